/*
 * Activates an object that was inactive, either by SetActive or by taking it out of an inactive
 * parent, and checks that its Awake already finds both children active.
 */
using Harvest.Platform;

namespace Harvest.Tests.Platform;

public class ActivationWakeOrderTests
{
    private sealed class CountsActiveChildren : Behaviour
    {
        /// <summary>
        /// -1 tells an Awake that never ran from one that counted no children.
        /// </summary>
        public int Seen = -1;

        protected internal override void Awake() => Seen = GameObject.GetComponentsInChildren<AudioSource>().Count;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAwakeOnActivationSeesItsActiveDescendantsAsActive(bool byParenting)
    {
        using var host = new HeadlessHost(new SeededRandom());
        var holder = new GameObject("holder");
        holder.SetActive(false);
        // Inactive through its parent or by itself, so adding the probe does not run Awake yet.
        var obj = new GameObject("obj", byParenting ? holder.Transform : null);
        if (!byParenting) obj.SetActive(false);
        var probe = obj.AddComponent<CountsActiveChildren>();
        new GameObject("a", obj.Transform).AddComponent<AudioSource>();
        new GameObject("b", obj.Transform).AddComponent<AudioSource>();

        if (byParenting) obj.Transform.SetParent(null);
        else obj.SetActive(true);

        Assert.Equal(2, probe.Seen);
    }
}

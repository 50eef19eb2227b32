using System.Numerics;
using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// One of the places in the farm's row. While empty it shows a marker and some decor;
/// <see cref="AddFarm"/> puts a farm on it, with the building effect or without.
/// </summary>
/// <remarks>
/// Start (just before its first frame, so after the farm controller has restored any farm on it):
/// deals the decor out over the decor's own places in a random order, each piece turned to a random
/// whole-degree heading. The draws alternate: place, heading, place, heading.
/// </remarks>
public sealed class Plot : Behaviour
{
    /// <summary>How far the decor rises before it hides itself when a farm is built.</summary>
    public const float DecorRise = 50f;

    /// <summary>How far above their places the farm's parts start when a farm is built.</summary>
    public const float PartsDrop = 10f;

    /// <summary>The easing rate of the rising decor and the settling parts.</summary>
    public const float EffectSpeed = 10f;

    /// <summary>How long the building effect's copy lives.</summary>
    public const float EffectSeconds = 5f;

    /// <summary>What a tap's ray hits.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The farm on this plot; null until <see cref="AddFarm"/>.</summary>
    public Farm? farm;

    /// <summary>The marker of an empty plot.</summary>
    public GameObject? addPlot;

    /// <summary>Decor standing on the empty plot.</summary>
    public GameObject[] decor = Array.Empty<GameObject>();

    /// <summary>The building effect, copied when a farm is built with the effect.</summary>
    public GameObject? winFx;

    /// <summary>The plot number, set when a farm is put on the plot.</summary>
    public int id;

    protected internal override void Start()
    {
        var places = new List<Vector3>(decor.Length);
        foreach (var d in decor) places.Add(d.Transform.LocalPosition);
        foreach (var d in decor)
        {
            var k = Rng.Int(0, places.Count);
            var place = places[k];
            places.RemoveAt(k);
            var yaw = Rng.Int(0, 360);
            d.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            d.Transform.LocalPosition = place;
        }
    }

    /// <summary>
    /// Puts a copy of the farm template <paramref name="f"/> on the plot. With <paramref name="fx"/>
    /// the building effect plays: the decor rises and hides itself, and the farm's parts settle from
    /// above into their places. Without it the decor is hidden at once.
    /// </summary>
    public void AddFarm(Farm f, bool fx)
    {
        addPlot?.SetActive(false);

        var copy = Instantiate(f.GameObject);
        copy.SetActive(true);
        var t = copy.Transform;
        t.SetParent(Transform, keepWorld: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
        farm = copy.GetComponent<Farm>();

        if (fx)
        {
            if (winFx != null)
            {
                var effect = Instantiate(winFx);
                // The template waits hidden in the plot; its copy has to be shown to be seen.
                effect.SetActive(true);
                Destroy(effect, EffectSeconds);
            }
            foreach (var d in decor)
                d.AddComponent<MoveObject>().MoveTo(d.Transform.LocalPosition + new Vector3(0f, DecorRise, 0f), EffectSpeed, true);
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                var o = c.LocalPosition;
                c.LocalPosition = o + new Vector3(0f, PartsDrop, 0f);
                c.GameObject.AddComponent<MoveObject>().MoveTo(o, EffectSpeed, false);
            }
        }
        else
        {
            foreach (var d in decor) d.SetActive(false);
        }
    }
}

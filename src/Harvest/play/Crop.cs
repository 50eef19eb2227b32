using Harvest.Platform;

namespace Harvest.Play;

/// <summary>A crop in its cell of the field. (Being written.)</summary>
public sealed class Crop : Behaviour
{
    public GameObject? dirt;

    public Field? field;

    public bool cropped;

    public void Cut() => throw new NotImplementedException();
}

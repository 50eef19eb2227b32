using System.Numerics;
using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// A farm model on a plot. Its direct child named "animal" is the hidden template of the farm's
/// animal; <see cref="AddAnimal"/> puts a copy of it on the plot.
/// </summary>
/// <remarks>
/// <para>Awake (as soon as the copy becomes active, before the plot goes on with it): finds and hides
/// the animal template. The template stays a child of the farm, so the building effect lifts it with
/// the rest; that changes nothing, since copies take only its x and z.</para>
/// <para>A farm with a yard (<see cref="yardHalfSize"/> set) gives each animal a place of its own in
/// it (<see cref="YardSpots"/>): the first on the template's spot, the next ones spread out around
/// it, each on a leash short enough to keep its body inside the yard. Without a yard every animal
/// starts on the template's spot with the template's leash.</para>
/// </remarks>
public sealed class Farm : Behaviour
{
    /// <summary>The name of the animal template among the farm's children.</summary>
    public const string AnimalName = "animal";

    /// <summary>The farm's hidden animal template.</summary>
    public GameObject? animal;

    /// <summary>The yard the animals keep to, centred on the template's spot: half its depth along x
    /// and half its width along z, inside the fence. Zero for a farm without a yard.</summary>
    public Vector2 yardHalfSize;

    /// <summary>The yard is the ellipse inside that rectangle (a pond) rather than the rectangle.</summary>
    public bool roundYard;

    /// <summary>How far the animal's body reaches from its feet, in any heading.</summary>
    public float animalReach;

    /// <summary>Animals added to this farm so far; the next one takes the place of that number.</summary>
    private int _added;

    /// <summary>The places in the yard, worked out with the first animal.</summary>
    private Vector2[]? _places;

    protected internal override void Awake()
    {
        animal = Transform.Find(AnimalName)?.GameObject;
        animal?.SetActive(false);
    }

    /// <summary>Adds one animal to the plot that carries this farm, at height 0 on the template's spot
    /// or, in a yard, on its own place there, and returns it (null for a farm without an animal
    /// template).</summary>
    public GameObject? AddAnimal()
    {
        if (animal == null) return null;
        var copy = Instantiate(animal);
        copy.SetActive(true);
        // Under the plot, not the farm: the animals stand beside the building, not in it.
        copy.Transform.SetParent(Transform.Parent, keepWorld: true);
        var spot = animal.Transform.LocalPosition;
        var place = new Vector3(spot.X, 0f, spot.Z);
        if (yardHalfSize.X > 0f && yardHalfSize.Y > 0f)
        {
            // Set before the animal's Start, which takes this place as its own and draws its start
            // offset within the leash: the same draws in the same order, over a shorter span.
            _places ??= YardSpots.Places(yardHalfSize, roundYard, animalReach);
            // Past the last place the places come round again.
            var offset = _places[_added % _places.Length];
            place += new Vector3(offset.X, 0f, offset.Y);
            if (copy.GetComponent<AnimalAnimator>() is { } walk)
                walk.maxDistance = MathF.Min(walk.maxDistance, YardSpots.Room(offset, yardHalfSize, roundYard, animalReach));
        }
        if (_added < int.MaxValue) _added++;
        copy.Transform.LocalPosition = place;
        return copy;
    }
}

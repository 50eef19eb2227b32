using System.Numerics;
using Harvest.Platform;

namespace Harvest.Farming;

/// <summary>
/// A farm model on a plot. Its direct child named "animal" is the hidden template of the farm's
/// animal; <see cref="AddAnimal"/> puts a copy of it on the plot.
/// </summary>
/// <remarks>
/// Awake (as soon as the copy becomes active, before the plot goes on with it): finds and hides the
/// animal template. The template stays a child of the farm, so the building effect lifts it with the
/// rest; that changes nothing, since copies take only its x and z.
/// </remarks>
public sealed class Farm : Behaviour
{
    /// <summary>The name of the animal template among the farm's children.</summary>
    public const string AnimalName = "animal";

    /// <summary>The farm's hidden animal template.</summary>
    public GameObject? animal;

    protected internal override void Awake()
    {
        animal = Transform.Find(AnimalName)?.GameObject;
        animal?.SetActive(false);
    }

    /// <summary>Adds one animal to the plot that carries this farm, on the template's spot at height 0,
    /// and returns it (null for a farm without an animal template).</summary>
    public GameObject? AddAnimal()
    {
        if (animal == null) return null;
        var copy = Instantiate(animal);
        copy.SetActive(true);
        // Under the plot, not the farm: the animals stand beside the building, not in it.
        copy.Transform.SetParent(Transform.Parent, keepWorld: true);
        var spot = animal.Transform.LocalPosition;
        copy.Transform.LocalPosition = new Vector3(spot.X, 0f, spot.Z);
        return copy;
    }
}

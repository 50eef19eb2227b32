using Harvest.Engine;
using Harvest.Services;

namespace Harvest.Scenes.Shared.Audio;

/// <summary>
/// The game's sound cues by name, and the sound-cue object a scene carries: an
/// <see cref="AudioManager"/> with one child per cue, named after it, playing its synthesized clip.
/// </summary>
public static class SoundCues
{
    public const string Powerup = "powerup";
    public const string Coin = "coin";
    public const string Harvest = "harvest3";
    public const string Swoosh = "swoosh";
    public const string Ambient = "ambient";
    public const string Prize = "prize";
    public const string Chicken = "chicken";
    public const string Cow = "cow";
    public const string Sheep = "sheep";
    public const string Pig = "pig";
    public const string Goat = "goat";
    public const string Duck = "duck";
    public const string Horse = "horse";

    /// <summary>A tock played over a run of crops cut in one slide, pitched a step higher for each.</summary>
    public const string Pluck = "pluck";

    /// <summary>Every cue the game plays.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Powerup, Coin, Harvest, Swoosh, Ambient, Prize, Chicken, Cow, Sheep, Pig, Goat, Duck, Horse, Pluck,
    };

    /// <summary>Source volumes that even the cues out: the clips are all normalised to the same peak,
    /// but a cut plays for every crop and the wind plays under everything.</summary>
    public static float VolumeOf(string cue) => cue switch
    {
        Harvest => 0.55f,
        Swoosh => 0.5f,
        Coin => 0.6f,
        Ambient => 0.35f,
        Powerup => 0.7f,
        Prize => 0.75f,
        Pluck => 0.4f,
        _ => 0.8f,
    };

    /// <summary>Makes the scene's sound-cue object, named "AudioManager", at the top level.</summary>
    public static GameObject BuildManager()
    {
        var root = new GameObject("AudioManager");
        foreach (var cue in All)
        {
            var child = new GameObject(cue, root.Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = CueSynth.Clip(cue);
            source.Volume = VolumeOf(cue);
            source.Loop = cue == Ambient;
        }
        // Added last: the manager gathers the sources on its active children when it wakes.
        root.AddComponent<AudioManager>();
        return root;
    }
}

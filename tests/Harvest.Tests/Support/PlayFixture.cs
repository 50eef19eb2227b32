using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Services;
using Harvest.Skins;

namespace Harvest.Tests.Support;

/// <summary>
/// A <see cref="TestGame"/> for the harvest play, with helpers that build level roots by hand
/// (crops, harvester and camera on given cells) and play swipes. Disposing it releases every
/// object, which clears the published statics.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    private readonly TestGame _game;

    public PlayFixture(IRandomSource? random = null, int width = 540, int height = 960) =>
        _game = new TestGame(random, width: width, height: height);

    public HeadlessHost Host => _game.Host;

    public Runtime Runtime => _game.Runtime;

    public RecordingAudio Audio => _game.Audio;

    public RecordingDevice Device => _game.Device;

    public IReadOnlyList<string> LogLines => Host.Log.Lines;

    public Vector2 Centre => new(Runtime.ScreenWidth / 2f, Runtime.ScreenHeight / 2f);

    public void SetPref(string key, int value) => Runtime.Prefs.Set(key, value);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The corner of cell (i, j), where the level builder puts things.</summary>
    public static Vector3 Corner(int i, int j) => new(-10f * i, 0f, -10f * j);

    /// <summary>A level root with a field and a main camera, built by hand.</summary>
    public GameObject NewLevelRoot(out Field field)
    {
        var root = new GameObject(LevelGenerator.RootName);
        field = root.AddComponent<Field>();
        new GameObject("camera", root.Transform).AddComponent<Camera>().IsMain = true;
        return root;
    }

    public Crop AddCrop(GameObject root, int i, int j, GameObject? dirt = null) => AddCropAt(root, Corner(i, j), $"crop{i}x{j}", dirt);

    public Crop AddCropAt(GameObject root, Vector3 localPosition, string name, GameObject? dirt = null)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.LocalPosition = localPosition;
        var crop = obj.AddComponent<Crop>();
        crop.dirt = dirt;
        return crop;
    }

    /// <summary>A harvester on the corner of cell (i, j) under <paramref name="parent"/> (top level
    /// when null), wearing the fixture's skins on its own renderer.</summary>
    public Harvester AddHarvester(GameObject? parent, int i, int j)
    {
        var obj = new GameObject("harvester", parent?.Transform);
        obj.Transform.LocalPosition = Corner(i, j);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material("made with", Color.Black);
        var chooser = obj.AddComponent<MaterialsChooser>();
        chooser.materials = LevelFixture.Skins;
        chooser.mesh = renderer;
        return obj.AddComponent<Harvester>();
    }

    /// <summary>
    /// An armed level drawn as a <see cref="SlidePicture"/> (first row the highest j): a crop with the
    /// root's shared dirt patch on every 'o', a crop already cut on every '-', the harvester on 'S',
    /// and the first frame played, so everything is registered.
    /// </summary>
    public (Field Field, Harvester Harvester) Picture(params string[] rows)
    {
        var root = NewLevelRoot(out var field);
        var dirt = AddDirt(root);
        var h = rows.Length;
        Harvester? harvester = null;
        for (var r = 0; r < h; r++)
        {
            for (var i = 0; i < rows[r].Length; i++)
            {
                var j = h - 1 - r;
                switch (rows[r][i])
                {
                    case 'o': AddCrop(root, i, j, dirt); break;
                    case '-': AddCrop(root, i, j).cropped = true; break;
                    case 'S': harvester = AddHarvester(root, i, j); break;
                }
            }
        }
        field.StartPlay(_ => { });
        Step();
        return (field, harvester ?? throw new ArgumentException("The picture needs an 'S'."));
    }

    /// <summary>A key swipe (di = +1 right, dj = +1 up) given to the next frame, as the host gives one.</summary>
    public void Key(int di, int dj) => Runtime.Input.AddSwipe(new Vector2(di, dj));

    /// <summary>A key swipe, then frames until the harvester is at rest again.</summary>
    public void KeyAndWait(Harvester harvester, int di, int dj)
    {
        Key(di, dj);
        Step();
        if (!Host.RunUntil(() => !harvester.moving, 2000)) throw new InvalidOperationException("The slide never ended.");
    }

    /// <summary>Takes the last slide back and waits until the harvester is at rest; what Undo said.</summary>
    public bool UndoAndWait(Harvester harvester)
    {
        var taken = harvester.Undo();
        if (!Host.RunUntil(() => !harvester.moving, 2000)) throw new InvalidOperationException("The undo never ended.");
        return taken;
    }

    /// <summary>A dirt patch object under the root, as the builder's shared patch.</summary>
    public GameObject AddDirt(GameObject root)
    {
        var dirt = new GameObject("dirt", root.Transform);
        dirt.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        dirt.Transform.LocalScale = new Vector3(4f);
        return dirt;
    }

    /// <summary>A sound-cue manager with one child source per cue name.</summary>
    public AudioManager AddCues(params string[] cues)
    {
        var obj = new GameObject("audio");
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        foreach (var cue in cues)
        {
            var source = new GameObject(cue, obj.Transform).AddComponent<AudioSource>();
            source.Clip = new AudioClip(cue, 1000, new float[3000]);   // 3 s: longer than any test looks
        }
        obj.SetActive(true);
        return manager;
    }

    /// <summary>A swipe by (dx, dy) pixels from the screen's middle: press, one drag frame, release.</summary>
    public void Swipe(float dx, float dy) => Host.Swipe(Centre, Centre + new Vector2(dx, dy), dragFrames: 1);

    /// <summary>Swipes one cell direction (di = +1 right, dj = +1 up) and waits for the slide to end.</summary>
    public void SwipeAndWait(Harvester harvester, int di, int dj)
    {
        var drag = 0.25f * Runtime.ScreenWidth;
        Swipe(di * drag, dj * drag);
        if (!Host.RunUntil(() => !harvester.moving, 2000)) throw new InvalidOperationException("The slide never ended.");
    }

    /// <summary>Every object under <paramref name="root"/> (not the root itself), active or not, in
    /// hierarchy order.</summary>
    public static List<GameObject> Descendants(GameObject root)
    {
        var all = new List<GameObject>();
        Collect(root.Transform);
        return all;

        void Collect(Transform t)
        {
            for (var k = 0; k < t.ChildCount; k++)
            {
                var child = t.GetChild(k);
                if (child.GameObject.IsDestroyed) continue;
                all.Add(child.GameObject);
                Collect(child);
            }
        }
    }

    public void Dispose() => _game.Dispose();
}

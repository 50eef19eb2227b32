/*
 * Tests what GameObject.Instantiate gives a copy: placement, active flags, public fields,
 * containers and the settings of engine components. The tests build a template subtree, copy it,
 * then look up the copy's parts by name and compare them with the template's. References into the
 * template's subtree must come out pointing at the matching part of the copy, while references to
 * anything outside stay as they are. Holder and Containers are the behaviours whose fields hold
 * the cases, and Flatten turns any field value into lists that can be compared. Each test has its
 * own TestGame, made before any GameObject and disposed at the end.
 */
using System.Numerics;
using System.Reflection;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class CopyTests
{
    /// <summary>
    /// One field for each kind of value a copy has to deal with: plain values, a shared asset,
    /// references to objects, transforms and behaviours, containers, an untyped field, a delegate
    /// and a private field.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int Number;
        public string? Label;
        public Vector3 Offset;
        public Color Tint;
        public Material? Material;
        public GameObject? Target;
        public Transform? TargetTransform;
        public Holder? Partner;
        public Holder? Self;
        public GameObject[]? Array;
        public List<Transform>? List;
        public int[]? Numbers;
        public List<int>? Counts;
        public object? Anything;
        public Action? Callback;
        /// <summary>
        /// Private, so it is not carried over. The template sets it to 99 and the copy must still
        /// show this initial 7.
        /// </summary>
        private int _secret = 7;

        public int Secret => _secret;

        public void SetSecret(int value) => _secret = value;

        /// <summary>What Awake saw: the target's name and whether it lies in this copy's own subtree.</summary>
        public string? SeenInAwake { get; private set; }

        public int Starts { get; private set; }

        protected internal override void Awake()
        {
            // Climbs to the top of this behaviour's own tree, then climbs from Target and notes
            // whether it meets the same top. A reference still pointing into the template would
            // end at another root and read "other". With no Target the second loop does not run
            // and the text is ":other:False" when Self is null too, so SeenInAwake is non-null
            // once Awake has run.
            var root = Transform;
            while (root.Parent != null) root = root.Parent;
            var inside = false;
            for (var t = Target?.Transform; t != null; t = t.Parent) inside |= t == root;
            SeenInAwake = $"{Target?.Name}:{(inside ? "own" : "other")}:{Self == this}";
        }

        protected internal override void Start() => Starts++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyHasTheTemplatesNamesActiveFlagsAndPlacement(bool underParent)
    {
        // The template sits under a moved and turned holder so that its local and world placements
        // differ. Otherwise the test could not tell which of the two a copy keeps.
        using var game = new TestGame();
        var holder = new GameObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var template = new GameObject("tpl", holder.Transform);
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.IsStatic = true;
        var a = new GameObject("a", template.Transform);
        a.Transform.LocalPosition = new Vector3(0, 1, 0);
        var b = new GameObject("b", template.Transform);
        new GameObject("c", b.Transform);
        // Switched off after c is made beneath it: c keeps its own flag on but is inactive through
        // its parent. The copy must reproduce both flags, not just the combined result.
        b.SetActive(false);
        var newParent = new GameObject("newParent");
        newParent.Transform.LocalPosition = new Vector3(0, 0, -5);

        var copy = underParent ? GameObject.Instantiate(template, newParent.Transform) : GameObject.Instantiate(template);

        Assert.Equal("tpl(Clone)", copy.Name);
        Assert.Equal(new[] { "a", "b" }, Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).GameObject.Name));
        var ca = copy.Transform.Find("a")!.GameObject;
        var cb = copy.Transform.Find("b")!.GameObject;
        var cc = cb.Transform.Find("c")!.GameObject;
        Assert.Equal((true, true), (ca.ActiveSelf, ca.ActiveInHierarchy));
        Assert.Equal((false, false), (cb.ActiveSelf, cb.ActiveInHierarchy));
        Assert.Equal((true, false), (cc.ActiveSelf, cc.ActiveInHierarchy));
        Assert.True(copy.IsStatic);
        Approx.Equal(a.Transform.LocalPosition, ca.Transform.LocalPosition);
        if (underParent)
        {
            // Under a given parent the local placement is kept and the world placement follows
            // from it: local (1, 2, 3) under a parent at (0, 0, -5) gives (1, 2, -2).
            Assert.Same(newParent.Transform, copy.Transform.Parent);
            Approx.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
            Approx.Equal(new Vector3(0, 30, 0), copy.Transform.LocalEulerAngles, 1e-3f);
            Approx.Equal(new Vector3(1, 2, -2), copy.Transform.Position);
        }
        else
        {
            // Without a parent the copy becomes a root object and keeps the template's world
            // placement: the holder's 90 degrees and the template's 30 make 120 about Y. The child
            // is compared in world space as well, which catches a root placed wrongly.
            Assert.Null(copy.Transform.Parent);
            Assert.Contains(copy, game.Runtime.RootObjects);
            Approx.Equal(template.Transform.Position, copy.Transform.Position);
            Approx.Equal(new Vector3(0, 120, 0), copy.Transform.EulerAngles, 1e-3f);
            Approx.Equal(a.Transform.Position, ca.Transform.Position);
        }
        Approx.Equal(new Vector3(2, 2, 2), copy.Transform.LossyScale);

        // The template is untouched.
        Assert.Equal("tpl", template.Name);
        Assert.Equal(2, template.Transform.ChildCount);
    }

    [Fact]
    public void ACopyGetsPublicFieldsWithReferencesIntoItsSubtreeRemapped()
    {
        using var game = new TestGame();
        var material = new Material("paint", Color.Red);
        var outside = new GameObject("outside");
        var outsideHolder = outside.AddComponent<Holder>();
        var template = new GameObject("tpl");
        var part = new GameObject("part", template.Transform);
        var partHolder = part.AddComponent<Holder>();
        var h = template.AddComponent<Holder>();
        h.Number = 42;
        h.Label = "label";
        h.Offset = new Vector3(1, 2, 3);
        h.Tint = Color.Blue;
        h.Material = material;
        h.Target = part;
        h.TargetTransform = part.Transform;
        h.Partner = partHolder;
        h.Self = h;
        // Mixes the cases in one array: a part of the subtree, an object outside it, the template
        // itself and a null, which has to stay null at its index.
        h.Array = new[] { part, outside, template, null! };
        h.List = new List<Transform> { outside.Transform, part.Transform };
        h.Numbers = new[] { 1, 2, 3 };
        h.Counts = new List<int> { 4, 5 };
        // The field is declared as object, so only the value it holds shows that it needs
        // remapping.
        h.Anything = part;
        h.Callback = () => { };
        h.SetSecret(99);
        // References from a child: one leads out of the subtree and must be kept, the other leads
        // up to the template's root and must become the copy's root.
        partHolder.Partner = outsideHolder;
        partHolder.Target = template;

        var copy = GameObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var cpart = copy.Transform.Find("part")!.GameObject;
        var cpartHolder = cpart.GetComponent<Holder>()!;

        Assert.NotSame(h, ch);
        Assert.Equal((42, "label", new Vector3(1, 2, 3), Color.Blue), (ch.Number, ch.Label, ch.Offset, ch.Tint));
        // The material is an asset, not a part of the subtree, so template and copy share the same
        // instance.
        Assert.Same(material, ch.Material);
        Assert.Same(cpart, ch.Target);
        Assert.Same(cpart.Transform, ch.TargetTransform);
        Assert.Same(cpartHolder, ch.Partner);
        Assert.Same(ch, ch.Self);
        Assert.Same(cpart, ch.Anything);
        Assert.Equal(new[] { cpart, outside, copy, null }, ch.Array!);
        Assert.Equal(new[] { outside.Transform, cpart.Transform }, ch.List!);
        Assert.Same(outsideHolder, cpartHolder.Partner);
        Assert.Same(copy, cpartHolder.Target);
        // The template's own containers are left as they were.
        Assert.Equal(new[] { part, outside, template, null }, h.Array);
        Assert.Same(part.Transform, h.List[1]);

        // Containers of plain values belong to the copy: changing them leaves the template alone.
        Assert.Equal(new[] { 1, 2, 3 }, ch.Numbers!);
        Assert.Equal(new[] { 4, 5 }, ch.Counts!);
        // Equal contents alone would also pass with a shared array or list. Writing to the copy's
        // and reading the template's again proves that they are separate.
        ch.Numbers![0] = 100;
        ch.Counts!.Add(6);
        Assert.Equal(new[] { 1, 2, 3 }, h.Numbers);
        Assert.Equal(new[] { 4, 5 }, h.Counts);

        // Delegates are dropped, not shared: the template's callback was set, yet the copy's is
        // null.
        Assert.Null(ch.Callback);
        Assert.Equal(7, ch.Secret);
    }

    [Fact]
    public void ActiveCopiesAwakeInsideInstantiateSeeingTheirRemappedFieldsAndInactiveOnesWakeWhenActivated()
    {
        using var game = new TestGame();
        var template = new GameObject("tpl");
        // Hidden before the behaviour is added, because on an active object AddComponent runs
        // Awake at once, before Target and Self could be set.
        template.SetActive(false);
        var part = new GameObject("part", template.Transform);
        var h = template.AddComponent<Holder>();
        h.Target = part;
        h.Self = h;
        var sleepyPart = new GameObject("sleepy", template.Transform);
        sleepyPart.AddComponent<Holder>();
        sleepyPart.SetActive(false);
        var disabled = new GameObject("disabled", template.Transform).AddComponent<Holder>();
        // Disabled is not the same as inactive: this one still gets Awake but no Start.
        disabled.Enabled = false;

        var asleep = GameObject.Instantiate(template);
        // The template was inactive when copied, so its copy is inactive too and has not run
        // Awake.
        Assert.Null(asleep.GetComponent<Holder>()!.SeenInAwake);

        // Activating the template runs its Awake on the spot. The next copy is therefore made from
        // an active template and must be awake by the time Instantiate returns, with its fields
        // already remapped.
        template.SetActive(true);
        Assert.Equal("part:own:True", h.SeenInAwake);
        var copy = GameObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("part:own:True", ch.SeenInAwake);
        Assert.Null(copy.Transform.Find("sleepy")!.GetComponent<Holder>()!.SeenInAwake);
        var cdisabled = copy.Transform.Find("disabled")!.GetComponent<Holder>()!;
        Assert.NotNull(cdisabled.SeenInAwake);
        Assert.False(cdisabled.Enabled);
        // Awake belongs to Instantiate, but Start waits for the next frame, so it is still 0 here
        // and 1 after the step.
        Assert.Equal(0, ch.Starts);

        game.Step();
        Assert.Equal((1, 0), (ch.Starts, cdisabled.Starts));

        // The early copy wakes only now, inside SetActive, and still finds its own part: the
        // remapping was done when it was copied.
        asleep.SetActive(true);
        Assert.Equal("part:own:True", asleep.GetComponent<Holder>()!.SeenInAwake);
    }

    /// <summary>
    /// A value type with a reference inside, used both directly as a field and as an array element.
    /// Copying its bits alone would leave Target pointing into the template.
    /// </summary>
    public struct Slot
    {
        public GameObject? Target;
        public float Weight;
    }

    /// <summary>
    /// Each field is one container shape, and ContainerFields turns each into a test case. A field
    /// added here must also be given a value in Fill, since a null one would pass without checking
    /// anything.
    /// </summary>
    private sealed class Containers : Behaviour
    {
        public GameObject?[,]? Grid;
        public GameObject[][]? Jagged;
        public int[][]? Rows;
        public HashSet<GameObject>? Set;
        public Dictionary<string, Transform>? ByName;
        public Dictionary<GameObject, List<int>>? Scores;
        public IList<GameObject>? Listed;
        public IReadOnlyList<Transform>? Read;
        public (GameObject obj, int count) Pair;
        public Slot Slot;
        public Slot[]? Slots;
        public List<GameObject[]>? Nested;
        public object? Boxed;

        public void Fill(GameObject template, GameObject part, GameObject outside)
        {
            Grid = new GameObject?[2, 3];
            Grid[0, 1] = part;
            Grid[1, 2] = outside;
            Grid[1, 0] = template;
            // Nested arrays need more than a copy of the outer one, or the inner arrays would be
            // shared with the template.
            Jagged = new[] { new[] { part, outside }, new[] { template } };
            Rows = new[] { new[] { 1, 2 }, new[] { 3 } };
            Set = new HashSet<GameObject> { part, outside };
            ByName = new Dictionary<string, Transform> { ["part"] = part.Transform, ["outside"] = outside.Transform };
            // The keys are references too, so a copied dictionary has to be filled again under the
            // remapped keys, and its inner lists must be new.
            Scores = new Dictionary<GameObject, List<int>> { [part] = new() { 1 }, [outside] = new() { 2 } };
            Listed = new List<GameObject> { outside, part };
            // An array behind a read-only interface: how it is copied depends on the value, not on
            // the declared type.
            Read = new[] { part.Transform };
            Pair = (part, 3);
            Slot = new Slot { Target = part, Weight = 0.5f };
            Slots = new[] { new Slot { Target = outside }, new Slot { Target = template, Weight = 2f } };
            Nested = new List<GameObject[]> { new[] { part } };
            // A boxed tuple: a value type holding references, reachable only through an object
            // field.
            Boxed = (outside, part);
        }
    }

    public static TheoryData<string> ContainerFields() => new(typeof(Containers).GetFields().Select(f => f.Name));

    // Containers, at any depth, belong to the copy (none is shared with the template), and every
    // reference into the template's subtree inside them points into the copy's.
    [Theory]
    [MemberData(nameof(ContainerFields))]
    public void ContainersInPublicFieldsAreCopiedWithTheirReferencesRemapped(string fieldName)
    {
        using var game = new TestGame();
        var outside = new GameObject("outside");
        var template = new GameObject("tpl");
        var part = new GameObject("part", template.Transform);
        var held = template.AddComponent<Containers>();
        held.Fill(template, part, outside);
        var field = typeof(Containers).GetField(fieldName)!;
        // Taken before the copy is made, so that a copier which remaps the template's container in
        // place is caught by the comparison with the leaves read afterwards.
        var before = Flatten(field.GetValue(held));

        var copy = GameObject.Instantiate(template);

        var cpart = copy.Transform.Find("part")!.GameObject;
        // Gives what a leaf of the template should be in the copy. The operand is typed object, so
        // these are reference comparisons; outside objects, numbers and nulls come back unchanged.
        object? Counterpart(object? o) =>
            o == template ? copy : o == part ? cpart : o == template.Transform ? copy.Transform : o == part.Transform ? cpart.Transform : o;
        var original = Flatten(field.GetValue(held));
        var copied = Flatten(field.GetValue(copy.GetComponent<Containers>()));
        Assert.Equal(before.Leaves, original.Leaves);   // the template's own containers are left alone
        // Leaves are compared position by position, so a copied set or dictionary must also
        // enumerate in the template's order.
        Assert.Equal(original.Leaves.Select(Counterpart), copied.Leaves);
        Assert.Equal(original.Containers.Count, copied.Containers.Count);
        // Containers are listed outermost first, so index i is the same container on both sides.
        // Pair, Slot and Boxed hold none, which leaves only their leaves to compare.
        for (var i = 0; i < original.Containers.Count; i++) Assert.NotSame(original.Containers[i], copied.Containers[i]);
    }

    /// <summary>The leaf values of a field in a fixed order, and the containers met on the way.</summary>
    private static (List<object?> Leaves, List<object> Containers) Flatten(object? value)
    {
        var leaves = new List<object?>();
        var containers = new List<object>();
        Walk(value);
        return (leaves, containers);

        // For Scores this gives the leaves part, 1, outside, 2 and three containers: the
        // dictionary and its two lists. Grid is read row by row: null, part, null, template, null,
        // outside.
        void Walk(object? v)
        {
            switch (v)
            {
                // Must come before the IEnumerable case, as a string is enumerable and would be
                // split into characters.
                case null or string or GameObject or Component or Transform:
                    leaves.Add(v);
                    break;
                case System.Collections.IEnumerable items:
                    containers.Add(items);
                    foreach (var item in items) Walk(item);
                    break;
                default:
                    var type = v.GetType();
                    // Primitives, enums and objects of other classes count as single values. Other
                    // structs are opened, or the references inside them would go unchecked.
                    if (!type.IsValueType || type.IsPrimitive || type.IsEnum)
                    {
                        leaves.Add(v);
                        break;
                    }
                    // Non-public fields are needed for the entries of a dictionary: KeyValuePair
                    // keeps its key and value in private fields.
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Walk(f.GetValue(v));
                    break;
            }
        }
    }

    /// <summary>
    /// The unsupported type stands in the field's declaration, so the copy is refused even while
    /// the field is null.
    /// </summary>
    public sealed class QueueHolder : Behaviour
    {
        public Queue<GameObject>? Waiting;
    }

    /// <summary>
    /// The declared types say nothing about a queue, so it can be found only through the value held
    /// when the copy is made.
    /// </summary>
    public sealed class HiddenQueueHolder : Behaviour
    {
        public IEnumerable<GameObject>? Seen;
        public object? Anything;
    }

    // A container the copier does not know how to copy is neither shared quietly nor half copied.
    [Theory]
    [InlineData(typeof(QueueHolder), "Waiting", false)]
    [InlineData(typeof(HiddenQueueHolder), "Seen", true)]
    [InlineData(typeof(HiddenQueueHolder), "Anything", true)]
    public void AContainerTheCopierDoesNotKnowIsRefusedAtCopyTimeNamingItsTypeAndField(Type holder, string fieldName, bool onlyWhenFilled)
    {
        using var game = new TestGame();
        var template = new GameObject("tpl");
        var part = new GameObject("part", template.Transform);
        var behaviour = template.AddComponent(holder);
        // A field declared as such a container is refused even empty; one declared as an interface
        // or object only for what it holds.
        if (onlyWhenFilled)
        {
            // With the field still null this copy must succeed, which shows that the refusal below
            // comes from the queue and not from the field's declaration.
            GameObject.Instantiate(template);
            holder.GetField(fieldName)!.SetValue(behaviour, new Queue<GameObject>(new[] { part }));
        }

        var error = Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template));

        // The message must lead to the field at fault and write the type as in C# source, not
        // under its reflection name.
        Assert.Contains($"{holder.Name}.{fieldName}", error.Message);
        Assert.Contains("Queue<GameObject>", error.Message);
    }

    [Fact]
    public void DestroyedPartsAreNotCopiedAndADestroyedTemplateCannotBe()
    {
        using var game = new TestGame();
        var template = new GameObject("tpl");
        // No frame is stepped, so this child is destroyed but not yet released. The copier must
        // leave it out already in that state.
        GameObject.Destroy(new GameObject("gone", template.Transform));
        new GameObject("kept", template.Transform);

        var copy = GameObject.Instantiate(template);

        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal("kept", copy.Transform.GetChild(0).GameObject.Name);
        // Again without a step: being destroyed is enough for Instantiate to refuse the template.
        GameObject.Destroy(template);
        Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template));
    }

    // Every setting a scene author can give an engine component must survive a copy; a new
    // property that the copier forgets shows up here.
    [Theory]
    [InlineData(typeof(MeshRenderer))]
    [InlineData(typeof(SpriteRenderer))]
    [InlineData(typeof(Camera))]
    [InlineData(typeof(BoxCollider))]
    [InlineData(typeof(Light))]
    [InlineData(typeof(AudioSource))]
    [InlineData(typeof(Canvas))]
    [InlineData(typeof(Text))]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Button))]
    [InlineData(typeof(UiGroup))]
    public void EngineComponentsCopyEverySetting(Type type)
    {
        using var game = new TestGame();
        var template = new GameObject("tpl");
        var source = template.AddComponent(type);
        // Finds the settings by reflection, so a new public property is covered without touching
        // the test. Properties declared on Component itself and those without a public setter are
        // left out.
        var settings = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite && p.SetMethod!.IsPublic && p.DeclaringType != typeof(Component))
            .ToList();
        // Without this, a type for which the filter finds nothing would pass with no setting
        // checked.
        Assert.NotEmpty(settings);
        foreach (var p in settings) p.SetValue(source, DifferentValue(p.PropertyType, p.GetValue(source)));
        // What the source holds once every setting is made: one setting may shape another (a label
        // that stays on one line sizes its letters to its text).
        var given = settings.ToDictionary(p => p.Name, p => p.GetValue(source));

        var copied = GameObject.Instantiate(template).GetComponent<Component>()!;

        // The lookup goes through the base class, so the exact type is checked before the
        // properties are read from the copy.
        Assert.IsType(type, copied);
        foreach (var p in settings) Assert.True(Equals(given[p.Name], p.GetValue(copied)), $"{type.Name}.{p.Name} was not copied");
    }

    /// <summary>
    /// Returns a value unlike the current one: a setting left at its default would look copied even
    /// if the copier forgot it. A type without a case throws, so whoever adds such a property has
    /// to add a value here.
    /// </summary>
    private static object DifferentValue(Type t, object? current)
    {
        if (t == typeof(bool)) return !(bool)current!;
        if (t == typeof(float)) return (float)current! + 1.25f;
        if (t == typeof(int)) return (int)current! + 3;
        // Flipping two bits gives a different value whatever the current one is, with no overflow
        // to consider.
        if (t == typeof(uint)) return (uint)current! ^ 0b1010u;
        if (t == typeof(ViewportRect)) return new ViewportRect(0.1f, 0.2f, 0.3f, 0.4f);
        if (t == typeof(string)) return "copied";
        if (t == typeof(Vector2)) return (Vector2)current! + new Vector2(1.5f, 2.5f);
        if (t == typeof(Vector3)) return (Vector3)current! + new Vector3(1.5f, 2.5f, 3.5f);
        // A null counts as zero here, so the result is non-null and differs from an unset value.
        if (t == typeof(Vector3?)) return (current as Vector3? ?? Vector3.Zero) + new Vector3(0.5f, -1f, 2f);
        if (t == typeof(Color)) return new Color(0.1f, 0.2f, 0.3f, 0.4f);
        // Needs an enum with at least two distinct values; with only one, First throws.
        if (t.IsEnum) return Enum.GetValues(t).Cast<object>().First(v => !v.Equals(current));
        if (t == typeof(Material)) return new Material("m", Color.Green);
        if (t == typeof(Mesh)) return new MeshBuilder().Box(Matrix4x4.Identity, Color.White).Build("box");
        if (t == typeof(AudioClip)) return new AudioClip("clip", 8000, new float[800]);
        if (t == typeof(Picture)) return new Picture("dot").Add(PictureShape.Circle(0f, 0f, 0.5f));
        throw new InvalidOperationException($"No test value for a setting of type {t}; add one.");
    }
}

using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// Builds the pieces screens are made of, each from a record of named options: a canvas, labels and
/// number labels, icons, kit buttons, panels and hint hands. Positions are in the canvas's reference units
/// (<see cref="ScreenLayers.Width"/> × <see cref="ScreenLayers.Height"/>), relative to the parent given.
/// </summary>
public static class ScreenKit
{
    // The drawn hand, in a design space 100 units tall with the fingertip at the origin: finger,
    // two knuckles, thumb, palm (centres and sizes), then the cuff.
    private static readonly (Vector2 Centre, Vector2 Size)[] HandParts =
    {
        (new(0f, -24f), new(18f, 48f)),
        (new(16f, -42f), new(14f, 18f)),
        (new(30f, -44f), new(14f, 18f)),
        (new(-15f, -62f), new(16f, 30f)),
        (new(14f, -66f), new(50f, 46f)),
    };

    private static readonly (Vector2 Centre, Vector2 Size) HandCuff = (new(14f, -94f), new(48f, 14f));
    private const float HandDesignHeight = 100f;
    private const float HandOutline = 6f;
    private static readonly Color HandSkin = Color.FromBytes(255, 226, 194);
    private static readonly Color HandLine = Color.FromBytes(64, 42, 30);
    private static readonly Color HandSleeve = Color.FromBytes(70, 128, 222);

    // The hand's pictures cover a square of the design space around its parts and their outline.
    private static readonly Vector2 HandPictureCentre = new(8f, -50.5f);
    private const float HandPictureHalf = 56f;
    private static readonly Picture HandOutlinePicture = HandOf("handLine", HandParts.Append(HandCuff), HandOutline);
    private static readonly Picture HandSkinPicture = HandOf("handSkin", HandParts, 0f);
    private static readonly Picture HandCuffPicture = HandOf("handCuff", new[] { HandCuff }, 0f);

    /// <summary>A screen-space canvas of the game's reference size, at the top level or under
    /// <paramref name="parent"/>, drawn in <paramref name="sortOrder"/> among the others
    /// (<see cref="ScreenLayers"/>).</summary>
    public static GameObject Canvas(string name, int sortOrder = ScreenLayers.Hud, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceWidth = ScreenLayers.Width;
        canvas.ReferenceHeight = ScreenLayers.Height;
        return obj;
    }

    public static Text Label(Transform parent, LabelOptions o)
    {
        var obj = new GameObject(o.Name, parent);
        obj.Transform.LocalPosition = new Vector3(o.Position, 0);
        var text = obj.AddComponent<Text>();
        text.Value = o.Text;
        text.FontSize = o.FontSize;
        text.Align = o.Align;
        text.Color = o.Color;
        text.Outline = o.Outline;
        text.Size = new Vector2(o.Width, o.FontSize * 1.4f);
        // The position is the text's anchor: its left end, middle or right end.
        text.Pivot = new Vector2(o.Align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f }, 0.5f);
        text.OneLine = o.OneLine;
        return text;
    }

    public static NumberLabel NumberLabel(Transform parent, NumberLabelOptions o)
    {
        var text = Label(parent, o);
        var label = text.GameObject.AddComponent<NumberLabel>();
        label.text = text;
        label.prefix = o.Prefix;
        label.suffix = o.Suffix;
        label.groupThousands = o.GroupThousands;
        label.Show(o.Number);
        return label;
    }

    /// <summary>An icon as one image of its smooth picture, centred on its position.</summary>
    public static GameObject Icon(Transform parent, IconOptions o)
    {
        var image = Image(parent, "Icon-" + o.Icon.Name, o.Position, new Vector2(o.Size, o.Size), o.Color);
        image.Picture = o.Icon.Picture;
        // Only seen: a press on an icon belongs to what lies under it (a button's face).
        image.CatchesPointer = false;
        return image.GameObject;
    }

    /// <summary>
    /// A kit button: the object (at the face's centre) holds the <see cref="Engine.Button"/>, sized
    /// to the face, and the <see cref="KitButton"/> that paints it; under it "Shadow", then "Face"
    /// with "Content" (the icon, then "Label").
    /// </summary>
    public static KitButton Button(Transform parent, ButtonOptions o)
    {
        var root = new GameObject(o.Name, parent);
        root.Transform.LocalPosition = new Vector3(o.Position, 0);
        var button = root.AddComponent<Button>();
        button.Size = o.Size;
        if (o.OnClick != null) button.AddListener(o.OnClick);

        var shadow = Rounded(root.Transform, "Shadow", new Vector2(0f, -KitStyle.PressDepth), o.Size, KitStyle.Darker(o.Face, 0.34f));
        var faceImage = Rounded(root.Transform, "Face", Vector2.Zero, o.Size, o.Face);
        var content = new GameObject("Content", faceImage.Transform);
        var group = content.AddComponent<UiGroup>();

        var hasLabel = o.Label.Length > 0;
        var iconSide = o.Size.Y * KitStyle.IconShare;
        var textLeft = -o.Size.X * 0.5f + KitStyle.Padding;
        if (o.Icon != null || o.IconArt != null)
        {
            // With a label the icon leads at the left; alone it sits in the middle.
            var x = hasLabel ? textLeft + iconSide * 0.5f : 0f;
            if (o.IconArt != null) o.IconArt(content.Transform, new Vector2(x, 0f), iconSide);
            else Icon(content.Transform, new IconOptions { Icon = o.Icon!, Position = new Vector2(x, 0f), Size = iconSide, Color = o.Ink });
            textLeft += iconSide + KitStyle.Padding * 0.5f;
        }
        Text? label = null;
        if (hasLabel)
        {
            var textRight = o.Size.X * 0.5f - KitStyle.Padding;
            label = Label(content.Transform, new LabelOptions
            {
                Name = "Label",
                Text = o.Label,
                Position = new Vector2((textLeft + textRight) * 0.5f, 0f),
                FontSize = o.FontSize,
                Color = o.Ink,
                Width = textRight - textLeft,
            });
        }

        var kit = root.AddComponent<KitButton>();
        kit.button = button;
        kit.face = faceImage.GameObject;
        kit.faceImage = faceImage;
        kit.shadowImage = shadow;
        kit.content = group;
        kit.label = label;
        kit.faceColor = o.Face;
        kit.followPointer = o.FollowPointer;
        kit.Paint();
        return kit;
    }

    /// <summary>
    /// A panel: the object (at the face's centre) holds a <see cref="UiGroup"/> to fade it all; under
    /// it "Backdrop" when it dims the screen, then "Face". Put the panel's content under the object,
    /// after these, so it draws on the face.
    /// </summary>
    public static GameObject Panel(Transform parent, PanelOptions o)
    {
        var root = new GameObject(o.Name, parent);
        root.Transform.LocalPosition = new Vector3(o.Position, 0);
        root.AddComponent<UiGroup>();
        if (o.Dims)
        {
            var (width, height, origin) = CanvasFrame(root.Transform);
            var backdrop = new GameObject("Backdrop", root.Transform);
            // The backdrop covers the whole canvas, wherever the panel sits on it.
            backdrop.Transform.LocalPosition = new Vector3(new Vector2(width * 0.5f, height * 0.5f) - origin, 0);
            var image = backdrop.AddComponent<Image>();
            image.Shape = ImageShape.Rect;
            image.Color = KitStyle.Dim;
            image.Size = new Vector2(width, height);
            // A modal backdrop covers everything drawn before it: the screen below takes no press
            // and no key, and the game is told the pointer is taken. A button with no handlers on it
            // is the topmost thing under every press outside the panel's own buttons.
            image.Modal = o.Modal;
            // A dim that is not modal is only seen: presses go through it to the screen below.
            image.CatchesPointer = o.Modal;
            if (o.Modal) backdrop.AddComponent<Button>().Size = image.Size;
        }
        Rounded(root.Transform, "Face", Vector2.Zero, o.Size, o.Face);
        return root;
    }

    /// <summary>Gives <paramref name="obj"/> a look of coming and going (<see cref="UiTransition"/>): it
    /// fades in growing from <paramref name="fromScale"/>, and fades out when hidden; a backdrop named
    /// by <paramref name="unscaled"/> only fades. Presses are answered at once all the same.</summary>
    public static UiTransition Transition(GameObject obj, float fromScale = 0.9f, TransitionEase ease = TransitionEase.Smooth,
        float inSeconds = 0.22f, float outSeconds = 0.16f, GameObject? unscaled = null)
    {
        var transition = obj.AddComponent<UiTransition>();
        transition.FromScale = fromScale;
        transition.Ease = ease;
        transition.InSeconds = inSeconds;
        transition.OutSeconds = outSeconds;
        transition.Unscaled = unscaled;
        return transition;
    }

    /// <summary>A hint hand showing a swipe or a tap; its object is the fingertip.</summary>
    public static HintHand HintHand(Transform parent, HintHandOptions o)
    {
        var root = new GameObject(o.Name, parent);
        root.Transform.LocalPosition = new Vector3(o.From, 0);
        var group = root.AddComponent<UiGroup>();
        // A hint shows the way to a button and lies over it: presses go through it to the button.
        group.BlocksInput = false;

        var ringObj = new GameObject("Ring", root.Transform);
        var ring = ringObj.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = KitStyle.Highlight.WithAlpha(0f);
        ring.Size = Vector2.Zero;

        var hand = new GameObject("Hand", root.Transform);
        var scale = new Vector3(o.Size / HandDesignHeight, o.Size / HandDesignHeight, 1f);
        hand.Transform.LocalScale = scale;
        // Three smooth pictures, one over the other: the outline, the skin, the cuff.
        var side = new Vector2(2f * HandPictureHalf, 2f * HandPictureHalf);
        HandPicture(hand.Transform, "line", side, HandLine, HandOutlinePicture);
        HandPicture(hand.Transform, "skin", side, HandSkin, HandSkinPicture);
        HandPicture(hand.Transform, "cuff", side, HandSleeve, HandCuffPicture);

        var hint = root.AddComponent<HintHand>();
        hint.from = o.From;
        hint.to = o.To;
        hint.motion = o.Motion;
        hint.period = o.Period;
        hint.group = group;
        hint.hand = hand;
        hint.handScale = scale;
        hint.ring = ring;
        return hint;
    }

    private static Image Rounded(Transform parent, string name, Vector2 centre, Vector2 size, Color color) =>
        Image(parent, name, centre, size, color, ImageShape.Rounded);

    private static void HandPicture(Transform hand, string name, Vector2 side, Color color, Picture picture) =>
        Image(hand, name, HandPictureCentre, side, color).Picture = picture;

    /// <summary>The hand's parts as one picture: rounded boxes in the design space (corners as the
    /// UI rounds a box: 14 units, at most half its shorter side), each grown by <paramref name="grow"/>.</summary>
    private static Picture HandOf(string name, IEnumerable<(Vector2 Centre, Vector2 Size)> parts, float grow)
    {
        var picture = new Picture(name);
        foreach (var (centre, size) in parts)
        {
            var grown = size + new Vector2(grow, grow);
            var corner = MathF.Min(14f, MathF.Min(grown.X, grown.Y) * 0.5f);
            var at = (centre - HandPictureCentre) / HandPictureHalf;
            picture.Add(PictureShape.Box(at.X, at.Y, grown.X / HandPictureHalf, grown.Y / HandPictureHalf, corner / HandPictureHalf));
        }
        return picture;
    }

    /// <summary>A plain shape of one colour on an object of its own, centred on <paramref name="centre"/>.</summary>
    public static Image Image(Transform parent, string name, Vector2 centre, Vector2 size, Color color, ImageShape shape = ImageShape.Rect)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        var image = obj.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.Size = size;
        return image;
    }

    /// <summary>The reference size of the canvas above <paramref name="t"/> and where
    /// <paramref name="t"/> sits on it (the reference size and its own place when there is no canvas yet).</summary>
    private static (float Width, float Height, Vector2 Origin) CanvasFrame(Transform t)
    {
        var origin = Vector2.Zero;
        for (var at = t; at != null; at = at.Parent)
        {
            var canvas = at.GameObject.GetComponent<Canvas>();
            if (canvas != null) return (canvas.ReferenceWidth, canvas.ReferenceHeight, origin);
            origin += new Vector2(at.LocalPosition.X, at.LocalPosition.Y);
        }
        return (ScreenLayers.Width, ScreenLayers.Height, origin);
    }
}

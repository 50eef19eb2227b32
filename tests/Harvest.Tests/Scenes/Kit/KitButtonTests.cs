/*
 * Drives a kit button with a simulated pointer and checks its clicks, looks, layout and copies.
 * Build loads a scene holding one button, lets a test alter the default options, steps one frame
 * and returns a fixture with the button and a click counter. Tests then move, press and release
 * the pointer, stepping frames so the button can react, and read the counter, the Look and the
 * screen rectangles.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Scenes.Kit;

/// <summary>A kit button as a player meets it: clicks, its look under the pointer, its layout, its copies.</summary>
public class KitButtonTests
{
    // On a 540 × 960 screen the canvas's reference units are pixels.
    private const float X = 270f, Y = 300f, W = 300f, H = 90f;

    /// <summary>
    /// A class rather than a struct, so the click handler and the test share one counter: the
    /// handler captures this object before the button exists.
    /// </summary>
    private sealed class Fixture
    {
        public KitButton kit = null!;
        public int clicks;
    }

    private static Fixture Build(TestGame game, Func<ButtonOptions, ButtonOptions>? change = null)
    {
        var f = new Fixture();
        game.LoadScene("button", () =>
        {
            var canvas = ScreenKit.Canvas("Canvas").Transform;
            var options = new ButtonOptions
            {
                Name = "Play",
                Label = "Play",
                Icon = KitIcon.Play,
                Position = new Vector2(X, Y),
                Size = new Vector2(W, H),
                OnClick = () => f.clicks++,
            };
            // Without a change function, or when it returns null, the default options are used as
            // they are.
            f.kit = ScreenKit.Button(canvas, change?.Invoke(options) ?? options);
        });
        game.Step();
        return f;
    }

    /// <summary>
    /// The face spans x 120 to 420 and y 255 to 345. The corner tap is therefore at (122, 343), the
    /// near miss at x 423, and the two drags use y 390 above the face and y 210 below it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Presses() => new()
    {
        { "a tap in the middle", new(X, Y), new(X, Y), 1 },
        { "a tap just inside a corner", new(X - W / 2 + 2, Y + H / 2 - 2), new(X - W / 2 + 2, Y + H / 2 - 2), 1 },
        { "a tap just past the right edge", new(X + W / 2 + 3, Y), new(X + W / 2 + 3, Y), 0 },
        { "a press dragged off before the release", new(X, Y), new(X, Y + H), 0 },
        { "a press from outside released on the face", new(X, Y - H), new(X, Y), 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AClickIsAPressAndAReleaseBothOnTheFace(string what, Vector2 down, Vector2 up, int clicks)
    {
        using var game = new TestGame();
        var f = Build(game);

        // Press, move and release get a frame each, so the button sees them as separate events.
        // For the plain taps the move goes to the point already pressed.
        game.Press(down.X, down.Y);
        game.Step();
        game.MoveTo(up.X, up.Y);
        game.Step();
        game.Release();
        game.Step();

        Assert.True(clicks == f.clicks, $"{what}: {f.clicks} clicks");
    }

    [Fact]
    public void ADisabledButtonIsGreyedAndTakesNoClicksUntilItIsEnabledAgain()
    {
        using var game = new TestGame();
        var f = Build(game);
        var face = f.kit.faceImage!;
        // Read before the button is disabled, as the later comparison needs the enabled colour.
        var normalFace = face.Color;

        f.kit.Interactable = false;
        game.Tap(X, Y);
        Assert.Equal(0, f.clicks);
        Assert.Equal(ButtonLook.Disabled, f.kit.Look);
        Assert.NotEqual(normalFace, face.Color);
        Assert.True(f.kit.content!.Alpha < 1f, "the label and icon fade with the button");

        // The count must go from 0 to exactly 1, which also shows that the tap made while disabled
        // was not kept and delivered later.
        f.kit.Interactable = true;
        game.Tap(X, Y);
        Assert.Equal(1, f.clicks);
        Assert.NotEqual(ButtonLook.Disabled, f.kit.Look);
        Assert.Equal(1f, f.kit.content.Alpha);
    }

    [Fact]
    public void TheLookFollowsThePointerAndAPressedFaceSinks()
    {
        using var game = new TestGame();
        var f = Build(game);
        var face = f.kit.face!.Transform;

        // Steps one frame first, so the look reflects the pointer call made just before. The face
        // must sit exactly PressDepth lower when pressed and at exactly zero for any other look,
        // so a sink that is not undone fails at the next call.
        void Expect(ButtonLook look, string when)
        {
            game.Step();
            Assert.True(look == f.kit.Look, $"{when}: {f.kit.Look}");
            var sunk = look == ButtonLook.Pressed ? -KitStyle.PressDepth : 0f;
            Assert.Equal(sunk, face.LocalPosition.Y);
        }

        game.MoveTo(X, Y - 200);
        Expect(ButtonLook.Normal, "the pointer elsewhere");
        game.MoveTo(X, Y);
        Expect(ButtonLook.Hover, "the pointer over it");
        game.Press(X, Y);
        Expect(ButtonLook.Pressed, "pressed on it");
        // Y + H is 390, above the face's top at 345. The button is still held, so coming back
        // gives Pressed again: the press belongs to the button it began on.
        game.MoveTo(X, Y + H);
        Expect(ButtonLook.Normal, "dragged off while held");
        game.MoveTo(X, Y);
        Expect(ButtonLook.Pressed, "dragged back on");
        game.Release();
        Expect(ButtonLook.Hover, "let go over it");
        // This press starts at y 100, below the face. Dragging it onto the button must give
        // neither Hover nor Pressed, since the press began elsewhere.
        game.Press(X, Y - 200);
        Expect(ButtonLook.Normal, "pressed elsewhere");
        game.MoveTo(X, Y);
        Expect(ButtonLook.Normal, "a press from elsewhere dragged onto it");
    }

    [Fact]
    public void AButtonThatDoesNotFollowThePointerKeepsTheLookItIsGivenAndStillClicks()
    {
        using var game = new TestGame();
        var f = Build(game, o => o with { FollowPointer = false });

        // The pointer is then moved off the face and later taps on it, which would change the look
        // of a button that follows the pointer. Hover must survive both.
        f.kit.Look = ButtonLook.Hover;
        game.MoveTo(X, Y - 200);
        game.Step();
        game.Tap(X, Y);

        Assert.Equal(ButtonLook.Hover, f.kit.Look);
        Assert.Equal(1, f.clicks);
    }

    /// <summary>
    /// Columns are the label, the kit icon and whether the icon is drawn by a callback. An empty
    /// label means no Text component is expected, and the overlong one checks that the text still
    /// stays within the 300-wide face.
    /// </summary>
    public static TheoryData<string, KitIcon?, bool> Faces() => new()
    {
        { "Play", KitIcon.Play, false },
        { "", KitIcon.Close, false },
        { "Collect", null, false },
        { "A label far too long for it", KitIcon.Home, false },
        // An icon the screen draws itself takes the icon's place.
        { "Buy", null, true },
        { "", null, true },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void TheIconAndTheLabelSitSideBySideInsideTheFace(string label, KitIcon? kitIcon, bool art)
    {
        using var game = new TestGame();
        Action<Transform, Vector2, float>? drawn = art
            ? (parent, at, side) => ScreenKit.Image(parent, "art", at, new Vector2(side, side), Color.Red, ImageShape.Circle)
            : null;
        var f = Build(game, o => o with { Label = label, Icon = kitIcon, IconArt = drawn });
        var icon = kitIcon != null || art;
        var faceRect = f.kit.faceImage!.ScreenRect;

        // The face's own image is filtered out, so the list is empty exactly when no icon was
        // asked for. It is a list because an icon may consist of several images; the checks below
        // use their combined extent.
        var iconRects = f.kit.face!.GetComponentsInChildren<Image>().Where(i => i != f.kit.faceImage).Select(i => i.ScreenRect).ToList();
        var text = f.kit.face.GetComponentInChildren<Text>();
        Assert.Equal(icon, iconRects.Count > 0);
        Assert.Equal(label.Length > 0, text != null);
        // With no text, the face's own rectangle stands in and passes trivially, leaving the icon
        // rectangles to be judged.
        foreach (var r in iconRects.Append(text?.ScreenRect ?? faceRect)) Assert.True(Inside(r, faceRect), $"{r} leaves the face {faceRect}");

        if (icon && text != null)
        {
            var iconRight = iconRects.Max(r => r.X + r.Width);
            Assert.True(iconRight <= text.ScreenRect.X, "the icon comes before the label, not under it");
        }
        else if (icon)
        {
            // An icon alone must have the middle of its combined extent within one pixel of the
            // button's centre, x 270.
            float left = iconRects.Min(r => r.X), right = iconRects.Max(r => r.X + r.Width);
            Assert.Equal(X, (left + right) / 2, 1f);
        }
    }

    [Fact]
    public void ACopyPaintsItsOwnFace()
    {
        using var game = new TestGame();
        var f = Build(game);

        // The copy must hold references to its own children. If its face still pointed at the
        // source button's, setting the copy's Look would move the wrong face.
        var copy = GameObject.Instantiate(f.kit.GameObject, f.kit.Transform.Parent!).GetComponent<KitButton>()!;
        copy.Look = ButtonLook.Pressed;

        Assert.NotSame(f.kit.face, copy.face);
        Assert.Same(copy.GameObject, copy.face!.Transform.Parent!.GameObject);
        // No frame is stepped after Look is set, so the setter itself must move the face. The
        // source button's face has to stay at zero.
        Assert.Equal(-KitStyle.PressDepth, copy.face.Transform.LocalPosition.Y);
        Assert.Equal(0f, f.kit.face!.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The 0.01 margin on every side absorbs float rounding, so a rectangle that exactly touches
    /// the outer edge counts as inside.
    /// </summary>
    private static bool Inside((float X, float Y, float Width, float Height) r, (float X, float Y, float Width, float Height) outer) =>
        r.X >= outer.X - 0.01f && r.Y >= outer.Y - 0.01f && r.X + r.Width <= outer.X + outer.Width + 0.01f && r.Y + r.Height <= outer.Y + outer.Height + 0.01f;
}

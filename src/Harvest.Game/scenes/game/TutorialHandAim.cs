using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// Points the tutorial's hand at a slide that helps: the field's helpful slide from where the
/// harvester rests, a left or right swipe along the lower field for a sideways slide, an up or down
/// swipe for the others, on the side of the screen away from the harvester so that the hand never
/// hides it. With no slide to show (the level can no longer be cleared from where the harvester
/// rests), the hand goes away rather than keep a swipe that would lead nowhere.
/// </summary>
public sealed class TutorialHandAim : Behaviour
{
    public HintHand? hand;

    /// <summary>The canvas the hand is drawn on, for its scale.</summary>
    public Canvas? canvas;

    /// <summary>Height of a sideways swipe, in reference units, and how far it reaches either side of the middle.</summary>
    public float sidewaysY = 284f;
    public float sidewaysReach = 110f;

    /// <summary>The lowest and highest fingertip of an up or down swipe, and its distance from the screen's sides.</summary>
    public float upDownLow = 250f;
    public float upDownHigh = 450f;
    public float upDownInset = 110f;

    /// <summary>How near a sideways swipe may come to the harvester, up or down, before it moves above it.</summary>
    public float clearance = 150f;

    private SlideDirection _shown = SlideDirection.Right;
    private bool _aimed;
    private bool _harvesterLeft;
    private bool _harvesterLow;

    protected internal override void Update()
    {
        var field = GameManager.instance?.activeField;
        if (hand == null) return;
        var slide = field?.HelpfulSlide;
        if (hand.GameObject.ActiveSelf != slide.HasValue) hand.GameObject.SetActive(slide.HasValue);
        if (slide is not { } shown || field == null) return;
        var (left, low) = HarvesterPlace(field);
        if (_aimed && shown == _shown && left == _harvesterLeft && low == _harvesterLow) return;
        _aimed = true;
        _shown = shown;
        _harvesterLeft = left;
        _harvesterLow = low;
        Aim(shown, left, low, out hand.from, out hand.to);
    }

    /// <summary>The fingertip's way for a swipe <paramref name="slide"/>, with the harvester on the
    /// left or right half of the screen and near the sideways swipe's height or not.</summary>
    public void Aim(SlideDirection slide, bool harvesterLeft, bool harvesterNearSideways, out Vector2 from, out Vector2 to)
    {
        var width = canvas?.ReferenceWidth ?? ScreenLayers.Width;
        var middle = width * 0.5f;
        switch (slide)
        {
            case SlideDirection.Right or SlideDirection.Left:
                var y = harvesterNearSideways ? sidewaysY + 2f * clearance : sidewaysY;
                var a = new Vector2(middle - sidewaysReach, y);
                var b = new Vector2(middle + sidewaysReach, y);
                (from, to) = slide == SlideDirection.Right ? (a, b) : (b, a);
                break;
            default:
                var x = harvesterLeft ? width - upDownInset : upDownInset;
                var low = new Vector2(x, upDownLow);
                var high = new Vector2(x, upDownHigh);
                (from, to) = slide == SlideDirection.Up ? (low, high) : (high, low);
                break;
        }
    }

    /// <summary>Whether the harvester stands on the left half of the screen, and near the height of a sideways swipe.</summary>
    private (bool Left, bool NearSideways) HarvesterPlace(Field field)
    {
        var harvester = field.Harvester;
        var camera = Camera.Main;
        if (harvester == null || camera == null || canvas == null) return (false, false);
        var p = camera.WorldToScreenPoint(harvester.Transform.Position) / canvas.Scale;
        return (p.X < canvas.ReferenceWidth * 0.5f, MathF.Abs(p.Y - sidewaysY) < clearance);
    }
}

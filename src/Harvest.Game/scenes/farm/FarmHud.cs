using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The farm's HUD: the back button at the top left with its hint hand, the gold, stars and farm-level
/// chips down the top right, and at the bottom the add-animal button with the price on a chip above
/// it. The button and its price sit in the lower third of the screen, where a tap keeps the selection.
/// The chips take no press, so a drag from them scrolls the row. The chips' numbers stay on one line at any size up to ten digits (and stars over a threshold as
/// long): their letters shrink to the chip when the number grows too long for it.
/// </summary>
public static class FarmHud
{
    public const string BackName = "Back";
    public const string AddAnimalName = "AddAnimal";
    public const string PriceName = "Price";
    public const string GoldName = "Gold";
    public const string StarsName = "Stars";
    public const string LevelName = "Level";
    public const string HandBackName = "HandBack";

    /// <summary>The caption before any plot has named its animal.</summary>
    public const string FirstCaption = "Animal!";

    private static readonly Vector2 BackAt = new(66f, 894f);
    private static readonly Vector2 BackSize = new(104f, 88f);
    private static readonly Vector2 ChipSize = new(340f, 60f);
    /// <summary>The chips keep their right ends where they were and reach left, short of the back button.</summary>
    private const float ChipX = 526f - 170f;
    private const float ChipTop = 904f;
    private const float ChipStep = 68f;
    private const float ChipFont = 30f;
    private const float CaptionFont = 26f;
    /// <summary>Room kept for the caption "Farm level" at its size, with a gap before the number.</summary>
    private const float CaptionRoom = 144f;
    private static readonly Vector2 AddAt = new(ScreenLayers.CentreX, 128f);
    private static readonly Vector2 AddSize = new(372f, 106f);
    private static readonly Vector2 PriceAt = new(0f, 98f);
    private static readonly Vector2 PriceSize = new(176f, 58f);

    /// <summary>What the farm controller drives.</summary>
    public sealed record Parts(Text Gold, Text Stars, Text Level, Text Price, Text Caption, Button AddAnimal, Button Back, GameObject HandBack);

    public static Parts Build()
    {
        var hud = ScreenKit.Canvas("FarmHud", ScreenLayers.Hud);
        var t = hud.Transform;

        var back = ScreenKit.Button(t, new ButtonOptions { Name = BackName, Icon = FarmIcons.Back, Position = BackAt, Size = BackSize });
        // Escape (or a gamepad's B) is the way back too.
        back.button!.Role = ButtonRole.Back;
        var hand = ScreenKit.HintHand(t, new HintHandOptions
        {
            Name = HandBackName,
            Motion = HintMotion.Tap,
            From = BackAt + new Vector2(14f, -22f),
            Size = 84f,
        });

        var gold = Chip(t, GoldName, FarmIcons.Coin, Palette.HubYellow, 0, "0");
        var stars = Chip(t, StarsName, FarmIcons.Star, KitStyle.Highlight, 1, "0/100");
        var level = Chip(t, LevelName, FarmIcons.Level, Palette.LeafLight, 2, "1", caption: "Farm level");

        var add = ScreenKit.Button(t, new ButtonOptions
        {
            Name = AddAnimalName,
            Label = FirstCaption,
            Icon = KitIcon.Plus,
            Position = AddAt,
            Size = AddSize,
            Face = KitStyle.GoFace,
            FontSize = 40f,
        });
        // The price rides on the button, so it shows and hides with it.
        var chip = ScreenKit.Panel(add.Transform, new PanelOptions { Name = "PriceChip", Position = PriceAt, Size = PriceSize, Face = KitStyle.ShadeFace });
        ScreenKit.Icon(chip.Transform, new IconOptions { Icon = FarmIcons.Coin, Position = new Vector2(-PriceSize.X / 2f + 30f, 0f), Size = 34f, Color = Palette.HubYellow });
        var price = ScreenKit.Label(chip.Transform, new LabelOptions
        {
            Name = PriceName,
            Text = "5",
            Position = new Vector2(-PriceSize.X / 2f + 58f, 0f),
            FontSize = 34f,
            Align = TextAlign.Left,
            Width = 110f,
            Outline = false,
        });

        return new Parts(gold, stars, level, price, add.label!, add.button!, back.button!, hand.GameObject);
    }

    // The chips' dark faces keep their text readable: no outline, which would draw each text several times.
    private static Text Chip(Transform parent, string name, KitIcon icon, Color ink, int row, string text, string? caption = null)
    {
        var chip = ScreenKit.Panel(parent, new PanelOptions
        {
            Name = name + "Chip",
            Position = new Vector2(ChipX, ChipTop - row * ChipStep),
            Size = ChipSize,
            Face = KitStyle.ShadeFace,
        });
        // A chip is only read, never pressed: a drag that starts on it scrolls the row.
        chip.GetComponent<UiGroup>()!.BlocksInput = false;
        var left = -ChipSize.X / 2f;
        ScreenKit.Icon(chip.Transform, new IconOptions { Icon = icon, Position = new Vector2(left + 32f, 0f), Size = 36f, Color = ink });
        Text label;
        if (caption != null)
        {
            ScreenKit.Label(chip.Transform, new LabelOptions
            {
                Name = name + "Caption",
                Text = caption,
                Position = new Vector2(left + 62f, 0f),
                FontSize = CaptionFont,
                Align = TextAlign.Left,
                Width = CaptionRoom,
                Outline = false,
            });
            // The number takes what the caption leaves, up to the chip's right end.
            var right = -left - 18f;
            label = ScreenKit.Label(chip.Transform, new LabelOptions
            {
                Name = name,
                Text = text,
                Position = new Vector2(right, 0f),
                FontSize = ChipFont,
                Align = TextAlign.Right,
                Width = right - (left + 62f + CaptionRoom),
                Outline = false,
                OneLine = true,
            });
        }
        else
        {
            label = ScreenKit.Label(chip.Transform, new LabelOptions
            {
                Name = name,
                Text = text,
                Position = new Vector2(left + 62f, 0f),
                FontSize = ChipFont,
                Align = TextAlign.Left,
                Width = ChipSize.X - 76f,
                Outline = false,
                OneLine = true,
            });
        }
        return label;
    }
}

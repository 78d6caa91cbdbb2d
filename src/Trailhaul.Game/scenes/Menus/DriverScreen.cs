/*
 * Builds a hidden canvas of driver cards and wires its buttons to one CharacterCreation script on
 * the carousel object. Build draws a card per entry of the driver table, binds the arrows and the
 * choose button to that script, then hands it the two panels it switches between. The level select
 * must therefore exist before Build is called. The table's values are only used to draw the cards.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The driver carousel in front of the level select: one driver portrait at a time, stepped with
/// the arrows; choosing one opens the level select.
/// </summary>
public static class DriverScreen
{
    /// <summary>
    /// Name also prefixes the names of the card's parts, so two drivers sharing a name would give
    /// objects with equal names.
    /// </summary>
    private readonly record struct Driver(string Name, string Role, Color Jacket, Color Skin, Color Hat);

    /// <summary>
    /// Array order is the order in which the cards become children of the carousel.
    /// </summary>
    private static readonly Driver[] Drivers =
    [
        new("Mara", "Tow specialist", Color.Hex(0xC0392B), Color.Hex(0xE0B08A), Color.Hex(0x2C3E50)),
        new("Jonas", "Mountain driver", Color.Hex(0x2E6FB0), Color.Hex(0xF1C9A5), Color.Hex(0x7F8C8D)),
        new("Ayo", "Rally veteran", Color.Hex(0xE0A526), Color.Hex(0x8D5B3C), Color.Hex(0x1C1C1E)),
        new("Lin", "Farm hauler", Color.Hex(0x3FA34D), Color.Hex(0xE8BE96), Color.Hex(0xA0522D)),
    ];

    /// <summary>Builds the driver canvas (hidden); choosing a driver hides it and shows <paramref name="levelSelect"/>.</summary>
    public static GameObject Build(Scene scene, ScreenSwitch screens, GameObject levelSelect)
    {
        var canvas = UiKit.Canvas(scene, "Driver canvas", 1);
        Backdrop(canvas, "Driver backdrop", Color.Hex(0x0B1016, 0.6f));
        MenuUi.Title(canvas, "Driver title", "Choose your driver");
        MenuUi.Back(canvas, "Driver back").Bind(screens, nameof(ScreenSwitch.Home));

        // The carousel's models are exactly the children of its object: nothing else goes under it.
        var carousel = Group(canvas, "Drivers", Center, V(380, 440), V(0, 10));
        var chooser = carousel.AddComponent<CharacterCreation>();
        // The cards share one centre position and none is hidden here, so showing a single one is
        // left to the chooser.
        foreach (var d in Drivers) Portrait(carousel, d);

        MenuUi.Arrow(canvas, "Previous driver", false, Center, V(-300, 10)).Bind(chooser, nameof(CharacterCreation.PreiousModelSelectionButton));
        MenuUi.Arrow(canvas, "Next driver", true, Center, V(300, 10)).Bind(chooser, nameof(CharacterCreation.NextModelSelectionButton));
        UiKit.Button(canvas, "Choose driver", "CHOOSE", Bottom, V(300, 70), Palette.Accent, V(0, -60), 32)
            .Bind(chooser, nameof(CharacterCreation._Select)).FocusOnShow = true;

        chooser.CarSelectionPanel = canvas;
        chooser.LevelSelectionPanel = levelSelect;
        // Hidden only after everything is wired; the caller opens the returned canvas through the
        // screen switch.
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A driver card: cap, head, jacket, name and role.</summary>
    private static void Portrait(GameObject carousel, Driver d)
    {
        var card = UiKit.Panel(carousel, "Driver " + d.Name, Center, V(360, 420), Palette.Panel, gradientBottom: Palette.PanelBottom, roundness: 0.1f);
        card.GetComponent<Image>()!.Outline = d.Jacket;
        // Parts are drawn in call order, and offsets give each part's centre, measured down from
        // the card's top. The head spans 63 to 187 and covers the top of the collar, which starts
        // at 170; the cap spans 55 to 97 and covers the top of the head. Reordering these calls
        // would change what hides what.
        MenuUi.Decor(card, d.Name + " glow", Top, V(260, 260), d.Jacket.WithAlpha(0.18f), V(0, 150), roundness: 1f);
        MenuUi.Decor(card, d.Name + " jacket", Top, V(210, 150), d.Jacket, V(0, 250), roundness: 0.45f);
        MenuUi.Decor(card, d.Name + " collar", Top, V(70, 40), Color.Hex(0xF4F1EA), V(0, 190), roundness: 0.6f);
        MenuUi.Decor(card, d.Name + " head", Top, V(112, 124), d.Skin, V(0, 125), roundness: 1f);
        MenuUi.Decor(card, d.Name + " cap", Top, V(124, 42), d.Hat, V(0, 76), roundness: 0.8f);
        // Shifted 34 to the side, the peak reaches 74 from the centre line, 12 past the cap's edge
        // at 62, so the cap appears to face right.
        MenuUi.Decor(card, d.Name + " peak", Top, V(80, 14), d.Hat, V(34, 98), roundness: 1f);
        Label(card, d.Name + " name", d.Name, Bottom, V(320, 50), 40, Palette.Text, offset: new Vector2(0, -80));
        Label(card, d.Name + " role", d.Role, Bottom, V(320, 36), 24, Palette.Gold, offset: new Vector2(0, -40));
    }
}

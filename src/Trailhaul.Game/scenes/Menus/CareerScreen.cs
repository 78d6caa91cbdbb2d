using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The career panel reached from the showroom: the mode choice (career or free play), then the
/// environment choice, each card with a picture of its own.
/// </summary>
public static class CareerScreen
{
    /// <summary>Builds the panel (hidden) and hands the two choice panels to the menu script.</summary>
    public static GameObject Build(Scene scene, sceneManager menu, ScreenSwitch screens)
    {
        var canvas = UiKit.Canvas(scene, "Career canvas", 1);
        Backdrop(canvas, "Career backdrop", Color.Hex(0x0B1016, 0.55f));
        var panels = canvas.AddComponent<ScreenSwitch>();

        var mode = Group(canvas, "Mode choice");
        MenuUi.Title(mode, "Mode title", "Choose a mode");
        MenuUi.Back(mode, "Mode back").Bind(screens, nameof(ScreenSwitch.Home));
        var career = Card(mode, "Career", "CAREER", "15 missions in each environment. Finish one to open the next.", Palette.Accent, V(-240, 30));
        career.Bind(menu, nameof(sceneManager.sceneselection1)).FocusOnShow = true;
        CareerPicture(career.GameObject);
        var free = Card(mode, "Free play", "FREE PLAY", "No mission list: drive the environment as you like.", Palette.Secondary, V(240, 30));
        free.Bind(menu, nameof(sceneManager.sceneselection));
        FreePlayPicture(free.GameObject);

        var environment = Group(canvas, "Environment choice");
        MenuUi.Title(environment, "Environment title", "Choose where to drive");
        MenuUi.Back(environment, "Environment back").Bind(panels, nameof(ScreenSwitch.Show), mode);
        var offroad = Card(environment, "Off-road", "OFF-ROAD", "Mud tracks, farms and river crossings.", Palette.Go, V(-240, 30));
        offroad.Bind(menu, nameof(sceneManager.environmentoffroad));
        offroad.FocusOnShow = true;
        OffroadPicture(offroad.GameObject);
        var mountain = Card(environment, "Mountain", "MOUNTAIN", "Steep passes, bridges and snow.", Palette.Secondary, V(240, 30));
        mountain.Bind(menu, nameof(sceneManager.environmentcity));
        MountainPicture(mountain.GameObject);
        environment.SetActive(false);

        panels.screens = [mode, environment];
        menu.modeimage = mode;
        menu.environmentimage = environment;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A large choice card: a button with a picture area, a name and a line of text.</summary>
    private static Button Card(GameObject parent, string name, string title, string text, Color color, Vector2 offset)
    {
        var card = UiKit.Button(parent, name, string.Empty, Center, V(420, 400), Palette.Panel, offset);
        card.GameObject.GetComponent<Image>()!.Outline = color;
        card.GameObject.GetComponent<Image>()!.Roundness = 0.1f;
        MenuUi.Decor(card.GameObject, name + " band", Top, V(420, 12), color, V(0, 6), roundness: 0.5f);
        Label(card.GameObject, name + " title", title, Bottom, V(380, 54), 40, Palette.Text, offset: V(0, -110));
        Label(card.GameObject, name + " text", text, Bottom, V(370, 70), 22, Palette.TextDim, offset: V(0, -50));
        return card;
    }

    /// <summary>Career: a track running to the horizon through three checkpoint gates to a green flag.</summary>
    private static void CareerPicture(GameObject card)
    {
        var pic = Group(card, "Career picture", Top, V(380, 220), V(0, 130));
        MenuUi.Decor(pic, "Sky", Center, V(380, 220), Color.Hex(0x7FB3DD), gradientBottom: Color.Hex(0xF2D9AE), roundness: 0.08f);
        MenuUi.Decor(pic, "Field", Bottom, V(380, 110), Color.Hex(0x6E9A45), V(0, -55), Color.Hex(0x4E7531), 0.1f);
        // The track narrows towards the horizon in stacked bands.
        const int bands = 18;
        for (int i = 0; i < bands; i++)
        {
            float width = 16f + 210f * (bands - i) / bands;
            MenuUi.Decor(pic, $"Track {i + 1}", Bottom, V(width, 7), Color.Hex(0xA47E52), V(0, -3.5f - i * 6f));
        }
        // Gates, nearest first: two posts and a crossbar each, smaller with distance.
        Gate(pic, "Gate 1", 0, -18, 1f);
        Gate(pic, "Gate 2", 0, -58, 0.62f);
        Gate(pic, "Gate 3", 0, -84, 0.38f);
        MenuUi.Decor(pic, "Flag pole", Bottom, V(3, 34), Color.Hex(0xD9DDE1), V(14, -118));
        MenuUi.Decor(pic, "Flag", Bottom, V(20, 13), Palette.Go, V(25, -138), roundness: 0.2f);
    }

    private static void Gate(GameObject pic, string name, float x, float bottom, float size)
    {
        float width = 170f * size, height = 80f * size, post = MathF.Max(3f, 9f * size);
        MenuUi.Decor(pic, name + " left post", Bottom, V(post, height), Palette.Accent, V(x - width / 2, bottom - height / 2));
        MenuUi.Decor(pic, name + " right post", Bottom, V(post, height), Palette.Accent, V(x + width / 2, bottom - height / 2));
        MenuUi.Decor(pic, name + " bar", Bottom, V(width + post, post), Color.Hex(0xE0B23A), V(x, bottom - height));
    }

    /// <summary>Free play: open country under a clear sky, pines, and a loose track wandering off with no gates.</summary>
    private static void FreePlayPicture(GameObject card)
    {
        var pic = Group(card, "Free play picture", Top, V(380, 220), V(0, 130));
        MenuUi.Decor(pic, "Sky", Center, V(380, 220), Color.Hex(0x5E9BD6), gradientBottom: Color.Hex(0xD7ECF7), roundness: 0.08f);
        MenuUi.Decor(pic, "Sun", TopLeft, V(48, 48), Color.Hex(0xFFE9A8), V(60, 46), roundness: 1f);
        // Ridges are rounded boxes centred on the meadow's top edge, inside the picture's width.
        MenuUi.Decor(pic, "Far ridge", Bottom, V(230, 110), Color.Hex(0x8DA3B5), V(-70, -72), roundness: 1f);
        MenuUi.Decor(pic, "Near ridge", Bottom, V(200, 84), Color.Hex(0x6F8798), V(85, -72), roundness: 1f);
        MenuUi.Decor(pic, "Meadow", Bottom, V(380, 72), Color.Hex(0x5E8C3A), V(0, -36), Color.Hex(0x45692B), 0.1f);
        // A track that meanders: offset pieces rather than a straight road.
        for (int i = 0; i < 5; i++)
            MenuUi.Decor(pic, $"Trail {i + 1}", Bottom, V(70 - i * 9, 9), Color.Hex(0xA47E52), V(-120 + i * 52, -12 - i * 11 - (i % 2) * 4), roundness: 1f);
        for (int i = 0; i < 3; i++)
            Pine(pic, $"Pine {i + 1}", 60 + i * 42, -60 + (i % 2) * 6, 1f - i * 0.18f);
    }

    private static void Pine(GameObject pic, string name, float x, float bottom, float size)
    {
        MenuUi.Decor(pic, name + " trunk", Bottom, V(6 * size, 12 * size), Color.Hex(0x5A3D24), V(x, bottom - 6 * size));
        const int tiers = 4;
        for (int i = 0; i < tiers; i++)
        {
            float width = 40f * size * (tiers - i) / tiers;
            MenuUi.Decor(pic, $"{name} {i + 1}", Bottom, V(width, 14 * size), Color.Hex(0x2F5E34),
                V(x, bottom - 12 * size - (i + 0.5f) * 12 * size), roundness: 0.6f);
        }
    }

    /// <summary>Off-road: warm sky, sun, rolling brown hills, a dirt track and bushes, in the card's picture area.</summary>
    private static void OffroadPicture(GameObject card)
    {
        var pic = Group(card, "Off-road picture", Top, V(380, 220), V(0, 130));
        MenuUi.Decor(pic, "Sky", Center, V(380, 220), Color.Hex(0x8EC5E8), gradientBottom: Color.Hex(0xF6D7A7), roundness: 0.08f);
        MenuUi.Decor(pic, "Sun", TopRight, V(54, 54), Color.Hex(0xFFE08A), V(-60, 50), roundness: 1f);
        // Hills are rounded boxes centred on the field's top edge: the field, drawn after, hides their lower half.
        MenuUi.Decor(pic, "Far hill", Bottom, V(220, 110), Color.Hex(0x9C7A4B), V(-70, -70), roundness: 1f);
        MenuUi.Decor(pic, "Near hill", Bottom, V(210, 90), Color.Hex(0x7D5F36), V(80, -70), roundness: 1f);
        MenuUi.Decor(pic, "Field", Bottom, V(380, 70), Color.Hex(0x5E8C3A), V(0, -35), Color.Hex(0x45692B), 0.1f);
        MenuUi.Decor(pic, "Track", Bottom, V(200, 22), Color.Hex(0xA47E52), V(-20, -28), roundness: 1f);
        for (int i = 0; i < 4; i++)
            MenuUi.Decor(pic, $"Bush {i + 1}", Bottom, V(34, 26), Color.Hex(0x3C6B2C), V(-150 + i * 95, -62 + (i % 2) * 10), roundness: 1f);
    }

    /// <summary>Mountain: cold sky and stepped grey peaks with snow caps.</summary>
    private static void MountainPicture(GameObject card)
    {
        var pic = Group(card, "Mountain picture", Top, V(380, 220), V(0, 130));
        MenuUi.Decor(pic, "Sky", Center, V(380, 220), Color.Hex(0x3D6FA8), gradientBottom: Color.Hex(0xCFE3F2), roundness: 0.08f);
        Peak(pic, "Left peak", -85, 140, 8);
        Peak(pic, "Right peak", 80, 170, 0);
        MenuUi.Decor(pic, "Valley", Bottom, V(380, 40), Color.Hex(0x4E6B4F), V(0, -20), roundness: 0.1f);
        MenuUi.Decor(pic, "Road", Bottom, V(380, 8), Color.Hex(0x2E2E30), V(0, -20));
    }

    /// <summary>A peak drawn as stacked, narrowing bands; the top bands are snow.</summary>
    private static void Peak(GameObject pic, string name, float x, float height, float lift)
    {
        const int bands = 10;
        float bandHeight = height / bands;
        for (int i = 0; i < bands; i++)
        {
            float width = 200f * (bands - i) / bands;
            bool snow = i >= bands - 3;
            MenuUi.Decor(pic, $"{name} {i + 1}", Bottom, V(width, bandHeight + 2),
                snow ? Color.Hex(0xF3F6F8) : Color.Hex(0x77726E - (uint)(i * 0x030303)),
                V(x, -40 - lift - bandHeight * (i + 0.5f)), roundness: 0.6f);
        }
    }
}

using Trailhaul.Engine;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>The coin offer dialog that answers a failed purchase on the desktop.</summary>
public static class CoinOfferScreen
{
    /// <summary>Builds the dialog (hidden) on a canvas above the showroom; accepting grants the coins to <paramref name="showroom"/>.</summary>
    public static CoinOfferDialog Build(Scene scene, GameObject showroom)
    {
        var canvas = UiKit.Canvas(scene, "Coin offer canvas", 80);
        var offer = canvas.AddComponent<CoinOfferDialog>();
        var dialog = Group(canvas, "Coin offer");
        Backdrop(dialog, "Coin offer backdrop", Color.Hex(0x05080B, 0.7f));
        var panel = UiKit.Panel(dialog, "Coin offer panel", Center, V(640, 360), Palette.DialogPanel, gradientBottom: Palette.DialogPanelBottom);
        panel.GetComponent<Image>()!.Outline = Palette.Gold;
        MenuUi.Decor(panel, "Coin offer coin", Top, V(84, 84), Palette.Gold, V(0, 70), roundness: 1f).Outline = Color.Hex(0xB8860B);
        Label(panel, "Coin offer title", "Not enough coins", Top, V(560, 50), 38, Palette.Text, offset: V(0, 150));
        Label(panel, "Coin offer text", "Take 500 free coins for the showroom?", Center, V(560, 40), 26, Palette.TextDim, offset: V(0, 30));
        UiKit.Button(panel, "Take coins", "Take 500", Bottom, V(230, 64), Palette.Go, V(-130, -55), 28)
            .Bind(offer, nameof(CoinOfferDialog.Accept)).FocusOnShow = true;
        // Esc answers "no thanks", as it backs out of every other panel.
        UiKit.Button(panel, "No thanks", "No thanks", Bottom, V(230, 64), Palette.Secondary, V(130, -55), 26)
            .Bind(offer, nameof(CoinOfferDialog.Decline)).Shortcut = Key.Escape;
        offer.dialog = dialog;
        offer.showroom = showroom;
        dialog.SetActive(false);
        return offer;
    }
}

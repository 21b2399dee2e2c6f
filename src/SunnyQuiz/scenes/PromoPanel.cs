using System.Numerics;
using SunnyQuiz.CrossPromo;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Input;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Scenes;

/// <summary>
/// The cross-promotion panel of the level screen, laid out for the catalogue's pictures: the
/// header and its close button, the featured app with its download button, the banner line and
/// two rows of six tiles. The pictures come from the catalogue once all 31 are loaded.
/// </summary>
public static class PromoPanel
{
    public const int Order = 250;

    /// <summary>The way in: small, plain and in the corner, so a child's tap seldom finds it and
    /// nothing on it invites one (no mascot, no colour).</summary>
    public static readonly Vector2 ButtonSize = new(2.3f, 0.62f);
    public static readonly Vector2 ButtonAt = new(-Camera.WorldWidth / 2f + 0.2f + ButtonSize.X / 2f, Camera.WorldHeight / 2f - 0.15f - ButtonSize.Y / 2f);

    /// <param name="kiosk">Kiosk play shows no way to the maker's other games.</param>
    public static CanvasCrossPromo Build(PromoSettings settings, bool kiosk = false)
    {
        var canvas = Ui.Object("CrossPromoCanvas", Vector2.Zero);
        var promo = new GameObject("CanvasCrossPromo", App.Current).AddComponent(new CanvasCrossPromo { url = settings.url, AppID = settings.AppID, OnGplay = settings.OnGplay && !kiosk, CrossPromoCanvas = canvas });
        var c = canvas.transform;

        Picture Place(string name, Vector2 at, Vector2 size, int order, Action? tap = null)
        {
            var go = Ui.Object(name, at, c);
            var p = go.AddComponent(new Picture { size = size, sortingOrder = order, preserveAspect = false, fill = Palette.Cream.WithAlpha(0.0f) });
            go.AddComponent(new BoxCollider { size = size, order = order });
            if (tap is not null)
            {
                go.AddComponent(new Button { onClick = tap });
            }
            return p;
        }

        promo.Background = Place("PromoBackground", Vector2.Zero, new Vector2(Camera.WorldWidth, Camera.WorldHeight), Order);
        promo.Background.fill = Palette.Cream; // until the catalogue's own background is in
        promo.Header = Place("PromoHeader", new Vector2(0, 4.11f), new Vector2(Camera.WorldWidth, 1.78f), Order + 1);
        promo.closebtn = Place("PromoClose", new Vector2(8.05f, 4.15f), new Vector2(1.25f, 1.25f), Order + 3, promo.OnDestroyClose);
        promo.MainHeadline = Place("PromoFeatured", new Vector2(-2.6f, 1.85f), new Vector2(4.62f, 2.6f), Order + 1);
        promo.MainDownLoadBtn = Place("Promo4", new Vector2(3.8f, 1.85f), new Vector2(3.6f, 1.08f), Order + 2, () => promo.pressBtnLink(4));
        promo.WhiteLine = Place("PromoBand", new Vector2(0, 0.05f), new Vector2(Camera.WorldWidth, 0.7f), Order + 1);
        promo.WhiteLineText = Place("PromoBandTitle", new Vector2(0, 0.05f), new Vector2(6.2f, 0.7f), Order + 2);

        var backs = new Picture[PromoNames.Tiles];
        var icons = new Picture[PromoNames.Tiles];
        var names = new TextLabel[PromoNames.Tiles];
        for (int j = 0; j < PromoNames.Tiles; j++)
        {
            int number = 2 * j + 9; // each tile passes the number of its own app picture
            // two rows above the banner strip
            var at = new Vector2(-4.75f + j % 6 * 1.9f, j < 6 ? -1.3f : -3.1f);
            backs[j] = Place("Promo" + number, at, new Vector2(1.46f, 1.75f), Order + 1, () => promo.pressBtnLink(number));
            icons[j] = Place("PromoIcon" + number, at + new Vector2(0, 0.17f), new Vector2(1.15f, 1.15f), Order + 2);
            icons[j].gameObject.GetComponent<BoxCollider>()!.enabled = false; // the tile takes the tap
            names[j] = Ui.Label("PromoName" + number, at + new Vector2(0, -0.62f), "", 0.2f, Order + 3, Palette.Ink, c, maxWidth: 1.36f);
        }
        promo.Iconbg = backs;
        promo.Icon = icons;
        promo.IconName = names;
        canvas.SetActive(false);
        // the gate opens over the panel: then only the gate shows a close button
        canvas.AddComponent(new Settings.PopupLayer { closeButton = promo.closebtn.gameObject, order = Order });

        var ready = Popup.TextButton("CrossPromoButton", ButtonAt, ButtonSize, "promo.moreGames", Palette.Cream.WithAlpha(0.8f), promo.startShowing, 20, null, 0.3f);
        ready.GetComponent<Picture>()!.cornerRadius = 0.2f;
        ready.SetActive(false);
        promo.btnReady = ready;
        return promo;
    }
}

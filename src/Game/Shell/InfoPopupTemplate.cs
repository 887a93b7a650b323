using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Shell;

/// <summary>The built-in look of the information pop-up ("InfoPopup"): a dark overlay, a card with
/// a title, a message and one OK button. Content code may register its own template instead.</summary>
public static class InfoPopupTemplate
{
    public const string Name = "InfoPopup";

    /// <summary>Registers the template unless one of that name exists already.</summary>
    public static void RegisterDefault(PopupService service)
    {
        if (!service.HasTemplate(Name)) service.RegisterTemplate(Name, new Prefab(Name, Build));
    }

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        RectTransform.Of(root).StretchFill();
        var overlay = ScreenKit.Overlay(root.transform, "Overlay");
        var card = UiFactory.CreateImage(root.transform, "Container", ScreenTheme.InfoCard);
        card.cornerRadius = 24f;
        card.rectTransform.sizeDelta = new Vector2(640, 420);
        var title = ScreenKit.Label(card.transform, "Title", "", 44f, Color.White, Anchors.Top, new Vector2(0, -60), new Vector2(580, 70));
        title.bold = true;
        var message = ScreenKit.Label(card.transform, "Message", "", ScreenTheme.Body.WithSize(30f), Anchors.Centre, new Vector2(0, 20), new Vector2(560, 180));
        message.wordWrap = true;
        var ok = ScreenKit.Button(card.transform, "ButtonOK", "OK", null, ScreenTheme.PopupConfirm, Anchors.Bottom, new Vector2(0, 70), new Vector2(260, 90), 34f);
        root.AddComponent<UIPopup>(p =>
        {
            p.overlay = overlay;
            p.container = card.rectTransform;
            p.labels.Add(title);
            p.labels.Add(message);
            p.buttons.Add(ok);
        });
        root.AddComponent<InfoPopupAutoplay>();
        return root;
    }
}

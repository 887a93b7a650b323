using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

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
        var overlay = UiFactory.CreateImage(root.transform, "Overlay", new Color(0f, 0f, 0f, 0.6f));
        overlay.rectTransform.StretchFill();
        var card = UiFactory.CreateImage(root.transform, "Container", new Color(0.13f, 0.15f, 0.22f));
        card.cornerRadius = 24f;
        card.rectTransform.sizeDelta = new Vector2(640, 420);
        var title = UiFactory.CreateText(card.transform, "Title", "", 44f);
        title.bold = true;
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(580, 70));
        var message = UiFactory.CreateText(card.transform, "Message", "", 30f);
        message.wordWrap = true;
        message.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 180));
        var ok = UiFactory.CreateButton(card.transform, "ButtonOK", "OK", null, new Color(0.2f, 0.7f, 0.35f), 34f);
        ok.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 90));
        root.AddComponent<UIPopup>(p =>
        {
            p.overlay = overlay;
            p.container = card.rectTransform;
            p.labels.Add(title);
            p.labels.Add(message);
            p.buttons.Add(ok);
        });
        return root;
    }
}

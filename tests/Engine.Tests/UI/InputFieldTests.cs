/*
 * Types into an input field through simulated input and checks its text, events and caret. Type
 * feeds characters or a key into the engine and steps it, while the fixture's taps give the field
 * focus or take it away. The field stands at the centre of the screen, so a tap at (640, 360) hits
 * it and one at (50, 50) misses.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Text and key arrive in the same frame. A key gets a second frame for its release, so that
    /// the next press of it counts as new; text alone takes one step.
    /// </summary>
    private static void Type(UiFixture ui, string text = "", Key? key = null)
    {
        ui.Engine.Input.BeginFrame();
        ui.Engine.Input.AddTypedText(text);
        if (key is { } k) ui.Engine.Input.SetKey(k, true);
        ui.Engine.Step(1f / 60f);
        if (key is { } k2) { ui.Engine.Input.BeginFrame(); ui.Engine.Input.SetKey(k2, false); ui.Engine.Step(1f / 60f); }
    }

    [Fact]
    public void TypingNeedsFocusAndRespectsBackspaceLimitAndSubmit()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField(ui.Root, "Name", "Enter name", characterLimit: 6);
        field.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60));
        var changes = new List<string>();
        var ended = new List<string>();
        var submitted = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        field.onSubmit.AddListener(submitted.Add);
        ui.Idle();

        // The field has no focus yet, so these characters are lost and raise no change event.
        Type(ui, "ignored");
        Assert.Equal("", field.text);
        Assert.True(field.placeholder!.enabled);

        ui.Tap(new Vector2(640, 360));
        Assert.True(field.isFocused);
        Type(ui, "Hero\u0007");         // control characters are dropped
        Type(ui, "Zapper");             // only two more fit
        Assert.Equal("HeroZa", field.text);
        Assert.False(field.placeholder.enabled);
        Assert.Equal("HeroZa", field.textComponent!.text);
        Type(ui, key: Key.Backspace);
        Assert.Equal("HeroZ", field.text);
        // One event per step that altered the text, not one per character: four letters typed
        // together report once.
        Assert.Equal(new[] { "Hero", "HeroZa", "HeroZ" }, changes);

        Type(ui, key: Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "HeroZ" }, submitted);
        Assert.Equal(new[] { "HeroZ" }, ended);

        // A press elsewhere ends editing too.
        ui.Tap(new Vector2(640, 360));
        Assert.True(field.isFocused);
        ui.Tap(new Vector2(50, 50));
        Assert.False(field.isFocused);
        // Losing the focus raises the end-edit event just as Enter did, which makes two.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void CaretSitsAfterTheTypedText()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField(ui.Root, "Name", "");
        field.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 60));
        // A rate of 0 stops the blinking, so the caret's visibility does not depend on when the
        // test looks.
        field.caretBlinkRate = 0;
        ui.Idle();
        ui.Tap(new Vector2(640, 360));
        Type(ui, "abc");
        ui.Idle();
        var caret = field.textComponent!.transform.Find("Caret")!.gameObject.GetComponent<Image>()!;
        Assert.True(caret.enabled);
        var textRect = field.textComponent.rectTransform.screenRect;
        // The caret belongs one measured text width to the right of the text's left edge. Using
        // the engine's own measurer keeps the expectation valid for any font metrics.
        var expected = textRect.X + ui.Engine.TextMeasurer.Measure("abc", field.textComponent.fontSize).X;
        Assert.Equal(expected, caret.rectTransform.screenRect.Center.X, 1);
        // Home moves the caret in front of the first letter, back to the left edge.
        Type(ui, key: Key.Home);
        ui.Idle();
        Assert.Equal(textRect.X, caret.rectTransform.screenRect.Center.X, 1);
    }
}

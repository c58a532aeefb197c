using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// A settings button that hides or shows the explanation texts (or, with <see cref="isAnimationToggle"/>,
/// the explanation animations). Its label names the current state; each click flips it and stores the
/// choice, which takes effect the next time the game scene is created.
/// </summary>
public sealed class ExplanationToggles : Component
{
    public const string HideText = "Hide Text";
    public const string ShowText = "Show Text";
    public const string HideAnimation = "Hide Animation";
    public const string ShowAnimation = "Show Animation";

    public bool isAnimationToggle;
    public int i;
    public string initialText = "";
    public string seconedText = "";

    /// <summary>The button's label; the first text on the button's object or below it when not set.</summary>
    public Text? label;

    protected override void OnCreated()
    {
        label ??= Owner.GetComponentInChildren<Text>();
        initialText = label?.Content ?? "";
        string key = isAnimationToggle ? StoreKeys.AnimExp : StoreKeys.TextExp;
        string shown = isAnimationToggle ? ShowAnimation : ShowText;
        string hidden = isAnimationToggle ? HideAnimation : HideText;
        if (Store.GetInt(key) == 2)
        {
            initialText = hidden;
            seconedText = shown;
        }
        else
        {
            initialText = shown;
            seconedText = hidden;
        }

        SetLabel(initialText);
    }

    /// <summary>Bound to the button's click; the argument is not used.</summary>
    public void ChangeTextTo(string text)
    {
        i++;
        string now = i % 2 == 1 ? seconedText : initialText;
        SetLabel(now);
        switch (now)
        {
            case HideText:
                Store.SetInt(StoreKeys.TextExp, 2);
                break;
            case ShowText:
                Store.SetInt(StoreKeys.TextExp, 1);
                break;
            case HideAnimation:
                Store.SetInt(StoreKeys.AnimExp, 2);
                break;
            default:
                Store.SetInt(StoreKeys.AnimExp, 1);
                break;
        }
    }

    private void SetLabel(string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }
}

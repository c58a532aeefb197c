/*
 * Builds a full-screen card with a name field, a problem line and two buttons, and hands the
 * chosen name to a callback the caller supplies. Open creates the object from a template whose
 * builder is Build, then stores both callbacks on the component. A click on Sign in checks the
 * trimmed name and passes it on together with the dialog, which stays open. The callback's side
 * therefore decides what follows: ShowProblem to allow another try, or Close to remove the dialog.
 */
using System.Numerics;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Online;

/// <summary>
/// Asks for the player name to sign in with, over whatever screen is showing. The device secret that goes
/// with the name is the client's; the player only chooses the name. A refusal (a name another computer
/// holds, no server) is shown in the dialog so another name can be tried; Cancel gives up.
/// </summary>
public sealed class SignInDialog : Component
{
    public const string ObjectName = "SignInDialog";
    public const int MinNameLength = 2;
    public const int MaxNameLength = 32;

    private InputField nameField = null!;
    private Text problem = null!;
    private Action<string, SignInDialog> submit = null!;
    private Action cancel = null!;

    public static SignInDialog Open(GameRuntime runtime, string name, Action<string, SignInDialog> submit, Action cancel)
    {
        // Create has to run the builder before it returns, since the captured variable is used
        // straight afterwards. The callbacks can be set after Build has wired the buttons because
        // the handlers read those fields only when clicked.
        SignInDialog? dialog = null;
        runtime.Create(new Template(ObjectName, root => dialog = Build(root, name)), Vector3.Zero);
        dialog!.submit = submit;
        dialog.cancel = cancel;
        return dialog;
    }

    /// <summary>
    /// Outer spaces are dropped on each read, so they count neither in the length check nor in the
    /// submitted name.
    /// </summary>
    public string Name => nameField.Text.Trim();

    public string Problem => problem.Content;

    public void SignIn()
    {
        string name = Name;
        // Both bounds are inclusive: "A " trims to one character and is refused, while "Al" has
        // two and passes.
        if (name.Length is < MinNameLength or > MaxNameLength)
        {
            ShowProblem($"A player name has {MinNameLength} to {MaxNameLength} characters.");
            return;
        }

        // Written before the callback runs, so that a refusal it reports at once replaces this
        // text rather than being overwritten by it.
        ShowProblem("Signing in…");
        submit(name, this);
    }

    public void Cancel()
    {
        // The dialog is told to go before the callback runs, so the callback need not close it.
        Close();
        cancel();
    }

    public void ShowProblem(string text) => problem.Content = text;

    public void Close() => Runtime.Destroy(Owner);

    private static SignInDialog Build(SceneObject root, string name)
    {
        var builder = new SceneBuilder(root.Runtime);
        root.AddComponent<Canvas>().SortOrder = 40;
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Image>().Color = new Rgba(0f, 0f, 0.03f, 0.82f);
        var c = UiParts.Center;
        UiParts.Box(builder, "Card", root, c, new Vector2(0f, 80f), new Vector2(920f, 820f), UiParts.PanelColor);
        UiParts.Label(builder, "Title", root, c, new Vector2(0f, 400f), new Vector2(860f, 120f), 80f, TextAlignment.MiddleCenter, "<b>Sign in</b>");
        UiParts.Label(builder, "Line", root, c, new Vector2(0f, 250f), new Vector2(840f, 160f), 44f, TextAlignment.MiddleCenter,
            "Choose your player name. It stays yours on this computer; your scores go to the leaderboards under it.");

        var fieldObj = UiParts.Rect(builder, "Name", root, c, new Vector2(0f, 80f), new Vector2(760f, 120f));
        fieldObj.AddComponent<Image>().Color = new Rgba(0.06f, 0.07f, 0.16f);
        var field = fieldObj.AddComponent<InputField>();
        field.CharacterLimit = MaxNameLength;
        field.AcceptsCharacter = ch => !char.IsControl(ch);
        field.TextComponent = UiParts.Label(builder, "Text", fieldObj, c, Vector2.Zero, new Vector2(720f, 110f), 52f, TextAlignment.MiddleLeft);
        // Tags typed into a name show as characters instead of styling the text.
        field.TextComponent.RichText = false;
        field.Placeholder = UiParts.Label(builder, "Placeholder", fieldObj, c, Vector2.Zero, new Vector2(720f, 110f), 46f, TextAlignment.MiddleLeft, "<i>Your player name</i>");
        field.Placeholder.Color = new Rgba(0.6f, 0.62f, 0.75f);
        field.SetTextWithoutNotify(name);

        var problem = UiParts.Label(builder, "Problem", root, c, new Vector2(0f, -50f), new Vector2(840f, 110f), 40f, TextAlignment.MiddleCenter);
        problem.Color = new Rgba(1f, 0.75f, 0.45f);
        problem.RichText = false;
        var signIn = UiParts.Button(builder, "SignIn", root, c, new Vector2(-200f, -220f), new Vector2(360f, 150f), "Sign in", UiParts.GoColor);
        var cancel = UiParts.Button(builder, "Cancel", root, c, new Vector2(200f, -220f), new Vector2(360f, 150f), "Cancel", UiParts.PlainColor);

        // Added once the widgets exist, because SignIn reads the field and the problem line
        // through this component.
        var dialog = root.AddComponent<SignInDialog>();
        dialog.nameField = field;
        dialog.problem = problem;
        signIn.Clicked += dialog.SignIn;
        cancel.Clicked += dialog.Cancel;
        return dialog;
    }
}

using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// The game server to use: an http or https address typed in, kept in the store and used from the next
/// launch; empty for the game's own server on this computer. Anything else is refused and the field shows the
/// kept address again.
/// </summary>
public sealed class ServerAddressRow() : SettingRow("Game server")
{
    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var store = builder.Runtime.Store;
        var fieldObj = UiParts.Rect(builder, "Address", row, UiParts.Center, ControlPosition, ControlSize);
        fieldObj.AddComponent<Image>().Color = new Rgba(0.06f, 0.07f, 0.16f);
        var field = fieldObj.AddComponent<InputField>();
        field.CharacterLimit = 200;
        field.AcceptsCharacter = ch => ch > ' ' && ch < 127;
        field.TextComponent = UiParts.Label(builder, "Text", fieldObj, UiParts.Center, Vector2.Zero, ControlSize - new Vector2(24f, 8f), 30f, TextAlignment.MiddleLeft);
        field.TextComponent.RichText = false;
        field.TextComponent.Wrap = false;
        field.Placeholder = UiParts.Label(builder, "Placeholder", fieldObj, UiParts.Center, Vector2.Zero, ControlSize - new Vector2(24f, 8f), 30f, TextAlignment.MiddleLeft, "<i>this computer's own</i>");
        field.Placeholder.Color = new Rgba(0.6f, 0.62f, 0.75f);
        field.SetTextWithoutNotify(store.GetString(StoreKeys.ServerUrl));
        field.EndEdit += text =>
        {
            string address = text.Trim();
            if (IsValid(address))
            {
                store.SetString(StoreKeys.ServerUrl, address);
            }
            else
            {
                field.SetTextWithoutNotify(store.GetString(StoreKeys.ServerUrl));
            }
        };
    }

    /// <summary>Empty, or an absolute http or https address.</summary>
    public static bool IsValid(string address) =>
        address.Length == 0
        || (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps));
}

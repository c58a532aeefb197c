using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wobblenaut.Platform.Social;

/// <summary>
/// The sign-in kept on this computer: the device secret that proves a player name is this player's, and the
/// token of the last sign-in (the stored login). Kept in one file of the data folder that only the user may
/// read; the secret is made once, on first use. An unreadable file counts as no stored login.
/// </summary>
public sealed class StoredLogin
{
    private readonly string path;
    private Saved saved;

    public StoredLogin(string path)
    {
        this.path = path;
        saved = Read(path) ?? new Saved(null, null, null);
    }

    public string? PlayerName => saved.name;

    public string? Token => saved.token;

    public bool HasToken => !string.IsNullOrEmpty(saved.token);

    /// <summary>The device secret, made and written the first time it is asked for.</summary>
    public string DeviceSecret()
    {
        if (string.IsNullOrEmpty(saved.deviceSecret))
        {
            saved = saved with { deviceSecret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_') };
            Write();
        }

        return saved.deviceSecret!;
    }

    public void Remember(string playerName, string token)
    {
        saved = saved with { name = playerName, token = token };
        Write();
    }

    /// <summary>Forgets the token (a logout); the name and the device secret stay, so the name stays this player's.</summary>
    public void Forget()
    {
        saved = saved with { token = null };
        Write();
    }

    private void Write()
    {
        string temp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, saved, StoredLoginJson.Default.Saved);
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static Saved? Read(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize(File.ReadAllBytes(path), StoredLoginJson.Default.Saved) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    internal sealed record Saved(string? name, string? deviceSecret, string? token);
}

[JsonSerializable(typeof(StoredLogin.Saved))]
internal sealed partial class StoredLoginJson : JsonSerializerContext;

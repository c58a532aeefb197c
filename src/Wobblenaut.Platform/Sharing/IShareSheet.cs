namespace Wobblenaut.Platform.Sharing;

/// <summary>A share: its subject, its text, the title of the sheet and the file shared with it.</summary>
public sealed record ShareRequest(string Subject, string Text, string Title, string FilePath);

/// <summary>Hands a share to the system: on a phone its share sheet, on a desktop the clipboard and the pictures folder.</summary>
public interface IShareSheet
{
    /// <summary>Shares; answers a line for the player saying what was done (and where the file is).</summary>
    string Share(ShareRequest request);
}

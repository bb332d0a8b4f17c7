namespace Heartstrings.Engine.Services;

/// <summary>The platform's share: a picture of the screen as it is now, together with a text. The desktop saves
/// the picture in the user data folder, puts the text on the clipboard and says where the picture is.</summary>
public interface IShareService
{
    /// <summary><paramref name="fileName"/> is a plain file name (no folders); an older file of that name is replaced.</summary>
    void ShareScreenshot(string fileName, string text);
}

/// <summary>Keeps every share asked for; what tests and the headless runner use.</summary>
public sealed class RecordingShare : IShareService
{
    public List<(string FileName, string Text)> Shares { get; } = new();

    public void ShareScreenshot(string fileName, string text) => Shares.Add((fileName, text));
}

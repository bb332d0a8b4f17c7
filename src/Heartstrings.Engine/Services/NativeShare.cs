using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Services;

/// <summary>The platform's share component on a scene object: the picture's file name and the store link are
/// its settings.</summary>
public sealed class NativeShare : Behaviour
{
    public const string DefaultScreenshotName = "heartstrings-share.png";
    public const string DefaultStoreLink = "https://heartstrings.game/get";

    /// <summary>A plain file name in the user data folder; anything with a folder in it is refused.</summary>
    public string screenshotName = DefaultScreenshotName;
    public string storeLink = DefaultStoreLink;

    public void ShareScreenshotWithText(string text)
    {
        string name = IsPlainFileName(screenshotName) ? screenshotName : DefaultScreenshotName;
        if (name != screenshotName) Log.Write($"share: '{screenshotName}' is not a plain file name; using {name}");
        Services.Share.ShareScreenshot(name, text);
    }

    /// <summary>No folder parts, no "..", nothing the platform cannot name a file with.</summary>
    public static bool IsPlainFileName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && Path.GetFileName(name) == name
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;
}

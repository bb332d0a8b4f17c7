using Heartstrings.Engine.Core;
using Heartstrings.Engine.Services;

namespace Heartstrings.Game.Services;

/// <summary>Shares a picture of the screen with the game's store link, on each press.</summary>
public sealed class ShareButton : Behaviour
{
    /// <summary>The text that goes with the picture, before the link.</summary>
    public const string ShareText = "I’m playing Heartstrings – can you bring them together?";

    protected override void OnPointerPress() => Share();

    /// <summary>Also what a UI button binds to.</summary>
    public void Share()
    {
        var share = GetComponent<NativeShare>();
        if (share is null)
        {
            Log.Write("ShareButton: no NativeShare component on " + SceneObject.Name);
            return;
        }
        share.ShareScreenshotWithText(ShareText + " " + share.storeLink);
    }
}

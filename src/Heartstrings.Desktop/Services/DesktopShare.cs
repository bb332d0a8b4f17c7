using System.Numerics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Services;
using Raylib_cs;

namespace Heartstrings.Desktop.Services;

/// <summary>
/// The desktop's share: the frame as it is drawn is saved as a PNG in the user data folder (replacing an older
/// one of the same name), the share text with the store link goes onto the clipboard, and a short notice in the
/// window says where the picture is. A request is taken during the game's step and carried out after the frame
/// is drawn, so the picture shows that frame; each request makes a fresh picture.
/// </summary>
internal sealed class DesktopShare : IShareService
{
    /// <summary>Real seconds the notice stays up.</summary>
    public const float NoticeSeconds = 5f;

    private readonly string _dataDir;
    private readonly Action<string> _log;
    private readonly List<(string FileName, string Text)> _pending = new();
    private string? _notice;
    private double _noticeUntil;

    public DesktopShare(string dataDir, Action<string> log)
    {
        _dataDir = dataDir;
        _log = log;
    }

    public void ShareScreenshot(string fileName, string text)
    {
        // The engine's share component hands over plain names only; anything else is refused here too.
        if (!NativeShare.IsPlainFileName(fileName))
        {
            _log($"share: refused the file name '{fileName}'");
            return;
        }
        _pending.Add((fileName, text));
    }

    /// <summary>Carries out the waiting requests; call after the frame is drawn, before it is presented.</summary>
    public void CompletePending()
    {
        foreach (var (fileName, text) in _pending)
        {
            string path = Path.Combine(_dataDir, fileName);
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"share: could not replace {path}: {e.Message}");
            }
            string? error = Screenshot.Save(path);
            Raylib.SetClipboardText(text);
            if (error is null)
            {
                _log($"share: picture saved to {path}; text copied to the clipboard: {text}");
                Show($"Picture saved to {path}. The text and link are on the clipboard.");
            }
            else
            {
                _log($"share: the picture could not be saved ({error}); text copied to the clipboard");
                Show("The picture could not be saved. The text and link are on the clipboard.");
            }
        }
        _pending.Clear();
    }

    private void Show(string notice)
    {
        _notice = notice;
        _noticeUntil = Raylib.GetTime() + NoticeSeconds;
    }

    /// <summary>The notice along the top of the frame while it lasts.</summary>
    public void DrawNotice(TextDrawer text, Letterbox box)
    {
        if (_notice is null) return;
        double left = _noticeUntil - Raylib.GetTime();
        if (left <= 0) { _notice = null; return; }
        float alpha = (float)Math.Clamp(left / 0.5, 0, 1);
        var at = box.ToWindow(new Vector2(20, 20));
        var size = new Vector2(500, 110) * box.Scale;
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, size.X, size.Y), 0.25f, 8, new Color(40, 24, 36, (int)(220 * alpha)));
        text.DrawBlock(_notice, box.ToWindow(new Vector2(270, 75)), 470 * box.Scale, 20 * box.Scale, TextAlign.Centre,
            470 * box.Scale, new Color(255, 245, 225, (int)(255 * alpha)));
    }
}

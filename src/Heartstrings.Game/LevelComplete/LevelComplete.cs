using System.Collections;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Timing;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>
/// The level-complete screen, on its text element: darkens the level with a black overlay that fades in to
/// 80 %, shows the three controls (only the share when the win panel offers next and retry) and types a love
/// quote one character at a time. A click anywhere shows the
/// whole quote at once.
/// <para>Layout, by position: the canvas is the parent of the parent, the panel (the overlay image) the parent,
/// and the panel's children 1, 2 and 3 are the controls; child 0 is this text element.</para>
/// </summary>
public sealed class LevelComplete : Behaviour
{
    /// <summary>Opacity the overlay fades in to.</summary>
    public const float OverlayOpacity = 0.8f;
    /// <summary>The fade covers this multiple of the frame's real seconds of the remaining distance each frame.</summary>
    public const float FadeRate = 2f;
    public const int CanvasSortingOrder = 50;
    public const float CanvasPlaneDistance = 5f;

    /// <summary>The table the quotes are copied from when the screen is made.</summary>
    public QuoteTable? table;
    /// <summary>False when the win panel over the screen offers next and retry itself: the screen then shows only
    /// its share control, so that one set of controls shows.</summary>
    public bool ownNextAndReplay = true;

    private float _delay = 0.07f;
    private string _fullText = "";
    private string _currrentText = "";
    private string[] _quotes = Array.Empty<string>();
    private float _alpha;

    private Image? _overlay;
    private UiText? _textElement;

    public IReadOnlyList<string> QuoteList => _quotes;
    public string FullText => _fullText;
    public string CurrentText => _currrentText;
    public float Alpha => _alpha;

    protected override void OnCreate()
    {
        _quotes = table?.Quotes.ToArray() ?? Array.Empty<string>();
    }

    protected override void OnStart()
    {
        AudioManger.Live(Host)?.Helipcopter?.Stop();

        if (LayoutProblem() is { } problem)
        {
            Log.Write($"Level-complete screen on {SceneObject.Name}: {problem}; the screen stays empty.");
            Enabled = false;
            return;
        }
        var panel = Transform.Parent!;
        var canvas = panel.Parent!.SceneObject.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.SortingLayer = SortingLayers.Ui;
        canvas.SortingOrder = CanvasSortingOrder;
        canvas.PlaneDistance = CanvasPlaneDistance;

        _overlay = panel.SceneObject.GetComponent<Image>()!;
        SetOverlay();
        _textElement = GetComponent<UiText>()!;
        ShowControls();

        _fullText = PickQuote();
        StartSequence(ShowText());
    }

    protected override void OnFrame()
    {
        // Real time, as every part of the win's screens: a level in slow motion must not slow them.
        float t = Math.Clamp(FadeRate * Time.UnscaledDeltaTime, 0f, 1f);
        _alpha += (OverlayOpacity - _alpha) * t;
        SetOverlay();

        if (!Input.PrimaryWentDown) return;
        StopAllSequences();
        ShowControls();
        if (_textElement is not null) _textElement.Text = _fullText;
    }

    /// <summary>Types <see cref="_fullText"/> one character a step, <see cref="_delay"/> real seconds apart.</summary>
    private IEnumerator ShowText()
    {
        for (int k = 1; k <= _fullText.Length; k++)
        {
            _currrentText = _fullText[..k];
            if (_textElement is not null) _textElement.Text = _currrentText;
            if (k == _fullText.Length) ShowControls();
            yield return Wait.ForRealSeconds(_delay);
        }
    }

    /// <summary>A quote at random, never the one the previous screen showed.</summary>
    private string PickQuote()
    {
        if (_quotes.Length == 0) return "";
        int last = Store.Get(ProgressKeys.LastQuote, -1);
        // A step of 1 to n - 1 places on from the last one never lands on it, and since the last one is stored,
        // each run of the game starts somewhere new even though its random numbers repeat from run to run.
        int index = last < 0 || last >= _quotes.Length || _quotes.Length == 1
            ? Host.Random.Next(_quotes.Length)
            : (last + 1 + Host.Random.Next(_quotes.Length - 1)) % _quotes.Length;
        Store.Set(ProgressKeys.LastQuote, index);
        return _quotes[index];
    }

    /// <summary>What the template lacks of the layout the screen finds its parts by, or null.</summary>
    private string? LayoutProblem()
    {
        if (GetComponent<UiText>() is null) return "no text on the screen's own object";
        var panel = Transform.Parent;
        if (panel?.SceneObject.GetComponent<Image>() is null) return "its parent (the overlay) has no image";
        if (panel.ChildCount < 4) return $"the overlay has {panel.ChildCount} children, not the text and three controls";
        if (panel.Parent?.SceneObject.GetComponent<Canvas>() is null) return "the overlay's parent has no canvas";
        return null;
    }

    private void SetOverlay()
    {
        if (_overlay is not null) _overlay.Colour = new Colour(0f, 0f, 0f, _alpha);
    }

    private void ShowControls()
    {
        var panel = Transform.Parent!;
        // Children 1 and 2 are next and replay, 3 the share.
        for (int i = 1; i <= 3; i++) panel.GetChild(i).SceneObject.SetActive(ownNextAndReplay || i == 3);
    }
}

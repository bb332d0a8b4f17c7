using Heartstrings.Editing;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The proof's status panel: starts a search <see cref="EditorScreen.ProofDelay"/> after the last change (a
/// search in progress is cancelled at once by any change), then shows how far it got: searching (runs so far,
/// best hearts), "proven: 3 hearts" with the plan, or "no 3-heart win found in N s" with the best found; the
/// warnings on the level; and the buttons to watch the proof and to store it beside the level.
/// </summary>
internal sealed class ProofPanel(IProofSearch? search) : IDisposable
{
    private double _changedAt = double.NaN;
    private bool _started;

    public ProofReport Report => search?.Report ?? ProofReport.Idle;

    /// <summary>Warnings the editor finds itself (outside the frame, under the HUD).</summary>
    public IReadOnlyList<string> LayoutWarnings { get; set; } = [];

    public void LevelChanged(double now)
    {
        _changedAt = now;
        _started = false;
        search?.Cancel();
    }

    public void Reset()
    {
        _changedAt = double.NaN;
        _started = false;
        search?.Cancel();
    }

    public void Update(double now, LevelDocument doc, bool loads)
    {
        if (search is null || _started || double.IsNaN(_changedAt) || now - _changedAt < EditorScreen.ProofDelay) return;
        _started = true;
        if (loads) search.Start(doc.ToText());
    }

    /// <summary>Draws the panel; returns what its buttons ask for.</summary>
    public EditorExit? Draw(EditorUi ui, Rectangle area, EditorScreen screen)
    {
        ui.Panel(area);
        float x = area.X + 10, y = area.Y + 8, w = area.Width - 20;
        var r = Report;
        ui.Label(x, y, "Proof", EditorUi.Ink);
        y += 24;
        if (search is null)
        {
            ui.Label(x, y, "no solver in this build", EditorUi.DimInk, EditorUi.SmallText);
            y += 20;
        }
        else
        {
            bool waiting = !_started && !double.IsNaN(_changedAt);
            var (text, colour) = waiting ? ("waiting for the level to settle", EditorUi.DimInk) : r.State switch
            {
                ProofState.Searching => ($"searching: {r.Runs} runs, best {r.BestHearts} hearts", EditorUi.Warning),
                ProofState.Proven => ($"proven: {r.BestHearts} hearts ({r.Runs} runs, {r.Seconds:0.0} s)", EditorUi.Good),
                ProofState.NotFound => ($"no 3-heart win found in {r.Seconds:0} s (best {r.BestHearts} hearts)", EditorUi.Bad),
                ProofState.Failed => ("cannot be proven: " + r.Problem, EditorUi.Bad),
                _ => ("", EditorUi.DimInk),
            };
            ui.Wrapped(new Rectangle(x, y, w, 34), text, colour, EditorUi.SmallText);
            y += 36;
            if (!waiting && r.State is ProofState.Proven or ProofState.NotFound)
                foreach (var line in r.Plan.Take(5))
                {
                    ui.Label(x + 6, y, line, EditorUi.Ink, 12f);
                    y += 16;
                }
        }
        foreach (var warning in (_started ? r.Warnings : []).Concat(LayoutWarnings).Take(6))
        {
            ui.Wrapped(new Rectangle(x, y, w, 16), "! " + warning, EditorUi.Warning, 12f);
            y += 17;
        }
        bool proven = r.State == ProofState.Proven && r.SolutionJson is not null && _started;
        EditorExit? exit = null;
        if (ui.Button(WatchButton(area), "Watch", proven)) exit = EditorExit.Watch;
        if (ui.Button(StoreButton(area), "Store proof", proven)) screen.StoreProof(r.SolutionJson!);
        return exit;
    }

    public static Rectangle WatchButton(Rectangle area) => new(area.X + 10, area.Y + area.Height - 40, 100, 30);
    public static Rectangle StoreButton(Rectangle area) => new(area.X + 118, area.Y + area.Height - 40, 130, 30);

    public void Dispose() => search?.Dispose();
}

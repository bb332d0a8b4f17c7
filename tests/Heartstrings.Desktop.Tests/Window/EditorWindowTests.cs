using System.Numerics;
using Heartstrings.Desktop.Editor;
using Heartstrings.Desktop.Window;
using Heartstrings.Editing;
using Raylib_cs;
using Xunit.Abstractions;

namespace Heartstrings.Desktop.Tests.Window;

/// <summary>
/// The level editor in the real window, with the mouse alone: from the main menu's Editor button, a boy on a
/// rope, a girl and three hearts placed from the palette, the proof found, the level played and won, saved into
/// My levels with its proof, exported and imported again over a name clash.
/// </summary>
public class EditorWindowTests(ITestOutputHelper output)
{
    private const int Width = ToolRoom.EditorWidth, Height = ToolRoom.EditorHeight;

    /// <summary>The main menu's Editor button (content/scenes/MainMenu.json: -1.4, -3.15 m), design pixels.</summary>
    private static readonly Vector2 MenuEditorButton = new(270 - 1.4f * 60, 480 + 3.15f * 60);

    [Fact]
    public void A_level_made_with_the_mouse_alone_is_proven_played_won_saved_exported_and_imported()
    {
        if (!WindowTests.ToolsPresent(output)) return;
        using var game = WindowSession.Wide("--level", "127");
        WindowTests.Check(game, () =>
        {
            Assert.NotNull(game.WaitForLogLine("First frame after"));
            Thread.Sleep(500);
            game.Press(MenuEditorButton);
            Assert.NotNull(game.WaitForLogLine("editor: opened New level"));
            Thread.Sleep(700);

            var canvas = new EditorCanvas();
            canvas.Layout(EditorScreen.CanvasArea(Width, Height));
            var tiles = PalettePanel.Tiles(Palette.Available(ContentDir()).ToList(), EditorScreen.PaletteArea(Height))
                .ToDictionary(t => t.Item.Label, t => Centre(t.Tile));
            void Place(string label, float x, float y) => game.DragWindow(tiles[label], canvas.ToWindow(new Vector2(x, y)));
            // The boy first: a rope placed after him comes tied to him.
            Place("Boy", 0, 2);
            Place("Rope", 0, 5.5f);
            Place("Heart", 0, 0.6f);
            Place("Heart", 0, -0.8f);
            Place("Heart", 0, -2.2f);
            Place("Girl", 0, -4.8f);

            Assert.NotNull(game.WaitForLogLine("editor proof: proven: 3 hearts", TimeSpan.FromSeconds(60)));

            game.PressWindow(Centre(EditorScreen.ToolbarButton("Play")));
            Assert.NotNull(game.WaitForLogLine("play: "));
            Thread.Sleep(800);
            // The play view: the design frame letterboxed under the play bar. The rope runs from 5.5 m to the boy at 2 m.
            var box = Letterbox.For(Width, (int)(Height - PlaySession.BarHeight));
            Vector2 Play(float dx, float dy) => box.ToWindow(new Vector2(dx, dy)) + new Vector2(0, PlaySession.BarHeight);
            game.DragWindow(Play(200, 480 - 3.8f * 60), Play(340, 480 - 3.8f * 60));
            // The win panel's Next button answers only once the win has been counted and its hearts shown.
            Thread.Sleep(5000);
            game.PressWindow(Play(365, 695));
            Assert.NotNull(game.WaitForLogLine("play: stopped; back to the editor"));

            game.PressWindow(Centre(EditorScreen.ToolbarButton("Save")));
            Thread.Sleep(400);
            game.PressWindow(Centre(EditorScreen.DialogButton(0, Width, Height)));
            Assert.NotNull(game.WaitForLogLine("editor: saved 'My level'"));
            game.PressWindow(Centre(ProofPanel.StoreButton(EditorScreen.StatusArea(Width, Height))));
            Thread.Sleep(400);
            game.PressWindow(Centre(EditorScreen.DialogButton(0, Width, Height)));
            var levels = Path.Combine(game.DataDir, LevelShelf.FolderName);
            Assert.True(File.Exists(Path.Combine(levels, "My level.proof.json")), "the proof stored beside the level");

            game.PressWindow(Centre(EditorScreen.ToolbarButton("My levels")));
            Thread.Sleep(500);
            game.PressWindow(Centre(MyLevelsScreen.RowButton(0, 3, Width, Height)));
            Assert.NotNull(game.WaitForLogLine("my levels: Exported to"));
            Thread.Sleep(300);
            game.PressWindow(Centre(MyLevelsScreen.ImportButton(0, Width, Height)));
            Thread.Sleep(400);
            game.PressWindow(Centre(MyLevelsScreen.ClashButton(1, Width, Height)));
            Thread.Sleep(400);
            Assert.Equal(File.ReadAllText(Path.Combine(levels, "My level.json")), File.ReadAllText(Path.Combine(levels, "My level 2.json")));
            Assert.True(File.Exists(Path.Combine(levels, "My level 2.proof.json")), "the import brought the proof");
        });
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}

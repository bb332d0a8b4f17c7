using System.Text;

namespace Heartstrings.Editing;

/// <summary>Writing level files so that a crash or a full disk never leaves one half-written: the text goes to a
/// temporary file beside it, is flushed to the disk, then replaces the file in one rename.</summary>
public static class LevelFiles
{
    public static void WriteAtomic(string path, string text)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Saves the level to its file and marks it saved.</summary>
    public static void Save(LevelDocument doc, string path)
    {
        WriteAtomic(path, doc.ToText());
        doc.MarkSaved();
    }
}

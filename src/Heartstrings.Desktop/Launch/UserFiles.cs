using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Launch;

/// <summary>
/// Where the log and the settings file are kept, beside the data folder that holds the progress: on Linux in the
/// XDG state and config folders (see <see cref="DataPaths.UserFolder"/>), elsewhere and with <c>--data-dir</c>
/// in the data folder. Earlier builds kept both in the data folder on Linux too: on the first start they are moved
/// over, and what could not be moved is used where it is. <see cref="Notes"/> says what happened, for the log.
/// </summary>
public sealed record UserFiles(string LogDir, string SettingsFile, IReadOnlyList<string> Notes)
{
    /// <summary>The player's settings file: music, window place and full screen.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>Throws <see cref="IOException"/> naming a folder that cannot be created.</summary>
    public static UserFiles Place(string? overrideDir, string dataDir)
    {
        var notes = new List<string>();
        var logDir = DataPaths.UserFolder(DataPaths.Kind.Log, overrideDir, dataDir);
        var logFile = DataPaths.TakeOver(Path.Combine(dataDir, FileLogSink.FileName), Path.Combine(logDir, FileLogSink.FileName), out var logNote, ".1");
        if (logNote is not null) notes.Add(logNote);
        var configDir = DataPaths.UserFolder(DataPaths.Kind.Settings, overrideDir, dataDir);
        var settings = DataPaths.TakeOver(Path.Combine(dataDir, SettingsFileName), Path.Combine(configDir, SettingsFileName), out var settingsNote);
        if (settingsNote is not null) notes.Add(settingsNote);
        return new UserFiles(Path.GetDirectoryName(logFile)!, settings, notes);
    }
}

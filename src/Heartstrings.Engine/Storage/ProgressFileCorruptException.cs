namespace Heartstrings.Engine.Storage;

/// <summary>A progress file that cannot be read as progress; the message says what is wrong and where in it.</summary>
internal sealed class ProgressFileCorruptException(string problem) : Exception(problem);

/// <summary>A progress file written by a newer version of the game, in a format this one does not know: not damaged,
/// so it is neither kept aside nor overwritten.</summary>
internal sealed class ProgressFileNewerException(int format)
    : Exception($"saved by a newer version of the game (format {format}; this one reads format {ProgressFileFormat.FormatVersion})")
{
    public int Format { get; } = format;
}

namespace Heartstrings.Engine.Storage;

/// <summary>A progress file that cannot be read as progress; the message says what is wrong and where in it.</summary>
internal sealed class ProgressFileCorruptException(string problem) : Exception(problem);

namespace Heartstrings.Engine.Services.Ads;

/// <summary>Why an ad could not load or show: a code and a text for the log.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => $"{Description} (code {Code})";
}

namespace Heartstrings.Engine.Services.Ads;

/// <summary>What the provider tells about the ad it shows; <see cref="Description"/> goes into log lines.</summary>
public sealed record AdInfo(string AdUnit, string Description)
{
    public override string ToString() => Description;
}

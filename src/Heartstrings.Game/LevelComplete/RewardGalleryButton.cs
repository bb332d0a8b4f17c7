using Heartstrings.Engine.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>Opens the reward gallery from a menu (the world map binds a button to <see cref="btnGallery"/>).</summary>
public sealed class RewardGalleryButton : Behaviour
{
    public Template? gallery;

    public void btnGallery() => Open();

    /// <summary>Opens the gallery, unless one is open already; returns the open one.</summary>
    public RewardGallery? Open()
    {
        var open = Host.FindFirst<RewardGallery>();
        if (open is not null || gallery is null) return open;
        return Instantiate(gallery, System.Numerics.Vector3.Zero).GetComponent<RewardGallery>();
    }
}

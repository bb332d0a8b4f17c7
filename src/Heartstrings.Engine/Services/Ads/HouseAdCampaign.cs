namespace Heartstrings.Engine.Services.Ads;

/// <summary>What the game's own ads advertise: the game's other corners, never anyone else's product.</summary>
public enum HouseAdCampaign { NextWorld, MiniGame, RewardGallery }

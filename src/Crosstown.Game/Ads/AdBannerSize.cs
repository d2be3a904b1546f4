namespace Crosstown.Game.Ads;

/// <summary>Banner sizes the mediation offers; the game uses only the standard one.</summary>
public enum AdBannerSize
{
    /// <summary>A strip across the screen, about one eighth of its height.</summary>
    Standard = 0,
}

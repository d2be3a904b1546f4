namespace Crosstown.Game.Ads;

/// <summary>The screen edge a banner sits on.</summary>
public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
}

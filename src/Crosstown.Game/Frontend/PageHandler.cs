using Crosstown.Engine.Core;

namespace Crosstown.Game.Frontend;

/// <summary>The page navigator of the menu scene.</summary>
public sealed class PageHandler : Component
{
    /// <summary>The navigator of the loaded menu scene; test <c>IsAlive</c> before use, it dies with its scene.</summary>
    public static PageHandler? _instance;

    /// <summary>The return marker: the kind of the page shown last.</summary>
    public pageTypeEnum pageType;
}

namespace Crosstown.Game.Frontend;

/// <summary>The kind of the page shown last, so the store page knows where to return.</summary>
public enum pageTypeEnum
{
    menu = 0,
    settings = 1,
    upgrade = 2,
    levelselection = 3,
    levelcomplete = 4,
    ingame = 5,
}

namespace Crosstown.Game.Frontend;

/// <summary>The kind of the page shown last, so the store page knows where to return.</summary>
public enum PageKind
{
    MainMenu = 0,
    Settings = 1,
    Garage = 2,
    LevelSelection = 3,
    LevelComplete = 4,
    InGame = 5,
}

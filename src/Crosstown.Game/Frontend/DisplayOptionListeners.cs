namespace Crosstown.Game.Frontend;

/// <summary>Who is told when the settings page changes a display choice: one list a session, made on first use.</summary>
public sealed class DisplayOptionListeners
{
    public event Action<GameSettings>? Changed;

    internal void Raise(GameSettings settings) => Changed?.Invoke(settings);
}

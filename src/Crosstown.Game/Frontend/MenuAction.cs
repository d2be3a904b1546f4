namespace Crosstown.Game.Frontend;

/// <summary>What the player does in the menus without a mouse; each is bound to keys and a gamepad control (see <see cref="MenuBindings"/>).</summary>
public enum MenuAction
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}

using Crosstown.Engine.Input;

namespace Crosstown.Desktop.Scripting;

/// <summary>One line of a player script, checked.</summary>
/// <param name="Line">Line number in the file, from 1, for messages.</param>
/// <param name="Kind">What to do.</param>
/// <param name="Seconds">How long a key, drive or wait lasts, game seconds.</param>
/// <param name="Text">The button name of a press, the file of a dump.</param>
/// <param name="Key">The key held by a key action.</param>
/// <param name="Throttle">Drive: −1 (full brake, reverse) to 1 (full throttle).</param>
/// <param name="Steer">Drive: −1 (full left) to 1 (full right).</param>
internal sealed record ScriptAction(int Line, ScriptActionKind Kind, double Seconds = 0, string Text = "", Key Key = default, float Throttle = 0f, float Steer = 0f);

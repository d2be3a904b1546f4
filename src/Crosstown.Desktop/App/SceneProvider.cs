namespace Crosstown.Desktop.App;

/// <summary>
/// Registers the game's scenes on the engine before the first frame, and may load one itself (a
/// direct start at a level); otherwise the program loads build index 0. This is where the game
/// plugs into the desktop program.
/// </summary>
internal delegate void SceneProvider(SceneContext context);

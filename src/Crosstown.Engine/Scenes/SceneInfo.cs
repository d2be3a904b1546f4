namespace Crosstown.Engine.Scenes;

/// <summary>A registered scene: its build index, name and builder.</summary>
public sealed record SceneInfo(int BuildIndex, string Name, Action<Core.EngineHost> Build);

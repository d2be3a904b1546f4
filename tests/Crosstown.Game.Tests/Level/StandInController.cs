using Crosstown.Engine.Core;

namespace Crosstown.Game.Tests.Level;

/// <summary>Stands for a computer-driven car's vehicle controller: only whether it is enabled matters here.</summary>
internal sealed class StandInController : Component
{
}

using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;

namespace Crosstown.Game.UiMotion;

/// <summary>Bobs its object between where it starts and local height 2, a second each way, for its whole life.</summary>
public sealed class BobMotion : Component
{
    private const float TopHeight = 2f;
    private const float SecondsEachWay = 1f;

    protected override void OnStart() =>
        Tween.MoveLocalY(GameObject, TopHeight, SecondsEachWay).Ease(Ease.Linear).PingPong();
}

using Crosstown.Engine.Core;

namespace Crosstown.Game.UiMotion;

/// <summary>Switches a passed course object off a moment after the vehicle has gone through it.</summary>
public sealed class RemoveAfterPass : Component
{
    /// <summary>Seconds of game time from <see cref="RemoveSoon"/> to the object switching off.</summary>
    public float Delay = 1f;

    public void RemoveSoon() => Invoke(nameof(Remove), Delay);

    public void Remove() => GameObject.SetActive(false);
}

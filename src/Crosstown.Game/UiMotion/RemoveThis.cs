using Crosstown.Engine.Core;

namespace Crosstown.Game.UiMotion;

/// <summary>Switches a passed course object off a moment after the vehicle has gone through it.</summary>
public sealed class RemoveThis : Component
{
    /// <summary>Seconds of game time from <see cref="RemoveObject"/> to the object switching off.</summary>
    public float removeTime = 1f;

    public void RemoveObject() => Invoke(nameof(Remove), removeTime);

    public void Remove() => GameObject.SetActive(false);
}

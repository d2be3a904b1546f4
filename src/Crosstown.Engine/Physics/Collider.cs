using Crosstown.Engine.Core;

namespace Crosstown.Engine.Physics;

/// <summary>Base of every collision shape on an object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger { get; set; }
}

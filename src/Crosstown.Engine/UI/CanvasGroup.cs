using Crosstown.Engine.Core;

namespace Crosstown.Engine.UI;

/// <summary>
/// Opacity and pointer rules for its object and everything under it: alphas multiply down the
/// hierarchy, and a group that is not interactable or does not block the pointer makes every group
/// under it so too. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplier, 0–1 (clamped). At 0 the pointer passes through the group.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons under the group react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics under the group catch the pointer at all; when false it passes to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of every running group on <paramref name="gameObject"/> and its ancestors.</summary>
    public static float EffectiveAlpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group._alpha;
                }
            }
        }

        return alpha;
    }

    /// <summary>
    /// Whether the pointer may reach <paramref name="gameObject"/>: every running group above it blocks
    /// raycasts and the product of their alphas is above 0.
    /// </summary>
    public static bool ReceivesPointer(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.BlocksRaycasts)
                    {
                        return false;
                    }

                    alpha *= group._alpha;
                }
            }
        }

        return alpha > 0f;
    }

    /// <summary>Whether every running group on <paramref name="gameObject"/> and its ancestors is interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}

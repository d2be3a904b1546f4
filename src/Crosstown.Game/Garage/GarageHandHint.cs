using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;
using Crosstown.Game.State;

namespace Crosstown.Game.Garage;

/// <summary>A pointing hand over the garage's controls, shown for five seconds once per installation.</summary>
public sealed class GarageHandHint : Component
{
    private const string ShownKey = "handhelp";

    /// <summary>The hint; its first child is the hand image.</summary>
    public GameObject? Hint;

    private GameObject? _hand;

    public void HideHand() => Hint?.SetActive(false);

    protected override void OnStart()
    {
        if (Hint is null)
        {
            return;
        }

        _hand = Hint.Transform.ChildCount > 0 ? Hint.Transform.GetChild(0).GameObject : null;
        Hint.SetActive(false);
        var prefs = ProgressStore.Current.Prefs;
        if (prefs.HasKey(ShownKey))
        {
            return;
        }

        Hint.SetActive(true);
        prefs.SetInt(ShownKey, 1);
        if (_hand is not null)
        {
            var scale = _hand.Transform.LocalScale;
            Tween.Scale(_hand, new Vector3(0.8f, 0.8f, scale.Z), 0.5f).Ease(Ease.Linear).PingPong();
        }

        Invoke(nameof(HideHand), 5f);
    }
}

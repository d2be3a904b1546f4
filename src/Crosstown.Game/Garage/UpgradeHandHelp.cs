using System.Numerics;
using Crosstown.Engine.Core;
using Crosstown.Engine.Tweening;
using Crosstown.Game.State;

namespace Crosstown.Game.Garage;

/// <summary>A pointing hand over the garage's controls, shown for five seconds once per installation.</summary>
public sealed class UpgradeHandHelp : Component
{
    private const string ShownKey = "handhelp";

    /// <summary>The hint; its first child is the hand image.</summary>
    public GameObject? handHelpObj;

    private GameObject? _hand;

    public void HideHand() => handHelpObj?.SetActive(false);

    protected override void OnStart()
    {
        if (handHelpObj is null)
        {
            return;
        }

        _hand = handHelpObj.Transform.ChildCount > 0 ? handHelpObj.Transform.GetChild(0).GameObject : null;
        handHelpObj.SetActive(false);
        var prefs = ProgressStore.Current.Prefs;
        if (prefs.HasKey(ShownKey))
        {
            return;
        }

        handHelpObj.SetActive(true);
        prefs.SetInt(ShownKey, 1);
        if (_hand is not null)
        {
            var scale = _hand.Transform.LocalScale;
            Tween.Scale(_hand, new Vector3(0.8f, 0.8f, scale.Z), 0.5f).Ease(Ease.Linear).PingPong();
        }

        Invoke(nameof(HideHand), 5f);
    }
}

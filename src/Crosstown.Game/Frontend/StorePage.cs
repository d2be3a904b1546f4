using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.State;

namespace Crosstown.Game.Frontend;

/// <summary>The store page: shows the wallet. It leaves the return marker alone, so closing it goes back where it came from.</summary>
public sealed class StorePage : Component
{
    /// <summary>The controller, published on its first frame.</summary>
    public static StorePage? Instance;

    public Text? CoinsText;

    public void UpdateCoinText()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    protected override void OnEnable() => UpdateCoinText();

    protected override void OnStart() => Instance = this;

    // A reference left here after the scene is unloaded would keep the whole unloaded scene in memory.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

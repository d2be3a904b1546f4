using Crosstown.Engine.Core;
using Crosstown.Engine.UI;
using Crosstown.Game.State;
using Crosstown.Game.Session;

namespace Crosstown.Game.Frontend;

/// <summary>The store page: shows the wallet. It leaves the return marker alone, so closing it goes back where it came from.</summary>
public sealed class StorePage : Component
{
    public Text? CoinsText;

    /// <summary>The store page of the running host's menu scene, published on its first frame.</summary>
    public static StorePage? Instance => GameSession.Find<StorePage>();

    public void UpdateCoinText()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = ProgressStore.Current.CoinText();
        }
    }

    protected override void OnEnable() => UpdateCoinText();

    protected override void OnStart() => GameSession.Publish(this);
}

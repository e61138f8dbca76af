using System.Numerics;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>
/// Credits star rewards at once, then flies one coin per reward from the star to the counter,
/// which counts up as each coin lands.
/// </summary>
public sealed class CoinCollector(GameServices services) : Component
{
    public Template coinPrefab = null!;
    public RectTransform? coins;
    public DataCounter coinTextVisual = null!;
    public int offsetCount = 75;

    protected override void OnEnable() => WhileEnabled(() => services.Events.OnSpawnCoins += CollectCoin, () => services.Events.OnSpawnCoins -= CollectCoin);

    public void CollectCoin(int coinCount, SceneObject spawnPoint)
    {
        var record = services.Record;
        var shown = record.Money;
        record.cachedMoney = PlayerSaveData.AddCoins(record.cachedMoney, coinCount); // the landing coins refresh the counter, not the notification
        var target = SceneObject.GetComponent<RectTransform>()!;
        var from = spawnPoint.GetComponent<RectTransform>()!;
        for (var k = 1; k <= coinCount; k++)
        {
            var coin = coinPrefab.Instantiate(spawnPoint);
            var rect = coin.GetComponent<RectTransform>()!;
            rect.LocalScale = Vector3.Zero;
            var random = Runtime.Random;
            rect.WorldPosition = from.WorldPosition + new Vector2(random.Range(-offsetCount, offsetCount), random.Range(-offsetCount, offsetCount));
            rect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
            coin.TweenTo(() => rect.WorldPosition, p => rect.WorldPosition = p, target.WorldPosition, 1f)
                .SetEase(Ease.OutCubic)
                .SetDelay(k * 0.25f)
                .OnComplete(() =>
                {
                    coin.Destroy();
                    PunchCoinImage();
                    // Never past what the record holds: at the cap, or after a hint spent meanwhile.
                    shown = (int)Math.Min(shown + 1L, services.Record.Money);
                    coinTextVisual.SetText(shown);
                    services.Audio.Play(Sound.Coins, 0.7f);
                });
        }
    }

    public void PunchCoinImage()
    {
        if (coins is null) return;
        var icon = coins;
        icon.PunchScale(new Vector3(0.2f), 0.5f, 10, 1).OnComplete(() => icon.LocalScale = Vector3.One);
    }
}

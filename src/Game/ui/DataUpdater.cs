using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvel;

/// <summary>Shows the player's currency from the account record, once a frame, so a change from anywhere (the cloud save too) shows at once.</summary>
public sealed class DataUpdater : Behaviour
{
    /// <summary>The account record shown; the cloud save's record when not set.</summary>
    public SaveGameData? data;
    public Text? Currency;
    /// <summary>Kept for a heart counter; nothing shows it yet.</summary>
    public Text? Heart;

    private SaveGameData? Data => data ?? SyncDataManager.Instance?.saveGameData;

    private int? shown;

    protected override void Update()
    {
        // Only a changed amount is written, so a frame with nothing new makes no text.
        if (Data is not { } record || Currency == null || shown == record.Currency) return;
        shown = record.Currency;
        Currency.Value = record.Currency.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds to the currency and stores the record at once, so a crash loses nothing.</summary>
    public void AddCurrency(int increase)
    {
        var record = Data;
        if (record == null) return;
        record.AddCurrency(increase);
        record.SaveLocal();
    }

    private static readonly Color CoinRim = Color.FromHex("#E39B16");

    /// <summary>A gold coin with a star, the look of the currency everywhere.</summary>
    public static Image Coin(string name, Transform parent, float size)
    {
        var coin = UiBuilder.Image(name, parent, SpriteFactory.Circle(256), ViewStyle.Yellow);
        coin.RectTransform.SizeDelta = new Vector2(size, size);
        coin.RaycastTarget = false;
        var rim = UiBuilder.Image("Rim", coin.Transform, SpriteFactory.Ring(256, 0.14f), CoinRim);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        var star = UiBuilder.Image("Star", coin.Transform, SpriteFactory.Star(256), Color.White.WithAlpha(0.9f));
        star.RectTransform.Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        star.RaycastTarget = false;
        return coin;
    }

    /// <summary>A white pill with a coin and the live amount; place it with the returned rect.</summary>
    public static RectTransform Badge(Transform parent)
    {
        var pill = UiBuilder.Image("Currency", parent, SpriteFactory.OutlinedPanel(44, 8), Color.White, ImageType.Sliced);
        pill.RaycastTarget = false;
        var coin = Coin("Coin", pill.Transform, 84f);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(14, 0));
        var amount = ViewStyle.Label("Amount", pill.Transform, "0", 60f, TextAnchor.MiddleLeft);
        amount.RectTransform.Stretch(106, 8, 18, 8);
        amount.Wrap = false;
        amount.BestFit = true;
        amount.MinFontSize = 30f;
        pill.GameObject.AddComponent<DataUpdater>().Currency = amount;
        return pill.RectTransform;
    }
}

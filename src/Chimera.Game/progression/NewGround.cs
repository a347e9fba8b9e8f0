using System.Collections;
using System.Globalization;
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// The price sign of a piece of ground the player can buy: the ground and its soil (the sign parent's
/// children 0 and 1) stay hidden, and the sibling "SingleAirWall" blocks the way, until the price in
/// the sign's label has been paid, five coins at a time. A bought ground is remembered in the store
/// under the sign's name and opens at once in later runs.
/// </summary>
public class NewGround : Component
{
    public const int CoinsPerPayment = 5;
    public const string WallName = "SingleAirWall";
    public const float GrowSeconds = 0.1f;

    Transform? main;
    Transform? soil;
    /// <summary>The price label: the remaining price as a decimal integer.</summary>
    WorldText? text;
    bool finish;
    SceneObject? CoinTemplate;
    SceneObject? singlewall;
    bool WriteStat;
    int isopen;

    protected override void OnCreated()
    {
        if (Transform.ChildCount > 0) text = Transform.GetChild(0).SceneObject.GetComponentInChildren<WorldText>(includeInactive: true);
        CoinTemplate = Templates.Load("Coin");
        var parent = Transform.Parent;
        if (parent is not null)
        {
            singlewall = parent.Find(WallName)?.SceneObject;
            main = parent.ChildCount > 0 ? parent.GetChild(0) : null;
            soil = parent.ChildCount > 1 ? parent.GetChild(1) : null;
        }
        if (main.IsAlive() && main != Transform) main.SceneObject.SetActive(false);
        if (soil.IsAlive() && soil != Transform) soil.SceneObject.SetActive(false);
        isopen = Store.GetInt(Name);
        if (isopen == 1 && text.IsAlive()) text.Text = "0";
    }

    /// <summary>The remaining price; false when the label holds no number (then nothing is paid or opened).</summary>
    bool TryPrice(out int price)
    {
        price = 0;
        return text.IsAlive() && int.TryParse(text.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out price);
    }

    protected override void OnFrame()
    {
        if (finish)
        {
            Destroy(SceneObject);
            return;
        }
        if (!TryPrice(out int price) || price > 0) return;
        if (!WriteStat)
        {
            WriteStat = true;
            Store.SetInt(Name, 1);
        }
        Grow(main);
        Grow(soil);
        Destroy(singlewall);
        finish = true;
    }

    static void Grow(Transform? part)
    {
        if (!part.IsAlive()) return;
        part.SceneObject.SetActive(true);
        part.TweenScale(part.LocalScale, GrowSeconds).From(Vector3.Zero);
    }

    /// <summary>One payment attempt: it starts only when the purse covers the whole remaining price.</summary>
    public void lessCoin()
    {
        if (!TryPrice(out int price)) return;
        if (PlayerMove.Coins - price >= 0) StartRoutine(lessCoins());
    }

    /// <summary>One payment of five coins: a coin flies from the player into the sign, then the coins are taken.</summary>
    IEnumerator lessCoins()
    {
        yield return Wait.Seconds(0.025f);
        if (PlayerMove.Coins <= 0 || finish) yield break;

        yield return Wait.Seconds(0.1f);
        var target = Transform.Position + Vector3.UnitY * 0.5f;
        var coin = FlyCoin(target);

        yield return Wait.Seconds(0.5f);
        if (coin.IsAlive()) coin.Transform.TweenPosition(target, 0.25f);

        yield return Wait.Seconds(0.8f);
        if (TryPrice(out int price) && text.IsAlive())
            text.Text = (price - CoinsPerPayment).ToString(CultureInfo.InvariantCulture);
        PlayerMove.Coins -= CoinsPerPayment;
    }

    SceneObject? FlyCoin(Vector3 target)
    {
        if (!CoinTemplate.IsAlive()) return null;
        var coin = Instantiate(CoinTemplate);
        var t = coin.Transform;
        t.LocalScale *= 1.2f;
        var from = PlayerMGR.self.IsAlive() ? PlayerMGR.self.Position : Transform.Position;
        t.Position = from + Vector3.UnitY * 0.25f + Transform.Right * Random.Range(-0.25f, 0.25f);
        t.TweenPosition(target, 2f);
        t.Rotate(Vector3.UnitY, Random.Range(0, 360));
        var body = coin.GetComponent<Body>();
        if (body.IsAlive()) body.AngularVelocity = Vector3.UnitY * Random.Range(-360, 360);
        Destroy(coin, 0.8f);
        return coin;
    }
}

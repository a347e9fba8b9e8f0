/*
 * Checks a piece of ground that the player buys by standing at its sign while coins flow from the
 * purse in payments of 5. Build lays out the ground, soil, wall, sign and price label with the
 * player close enough to pay, and Start adds a purse. The tests then step the world and watch the
 * label fall until the ground opens and the wall and sign disappear. The purchase is stored under
 * the sign's name, which the reload test relies on.
 */
using System.Numerics;
using Chimera.Engine;

namespace Chimera.Game.Tests.Progression;

public class BuyableGroundTests
{
    /// <summary>
    /// Serves both as the sign object's name and as the store key holding 1 once the ground is
    /// bought, so the two must stay the same text.
    /// </summary>
    const string SignName = "NEWGROUND_A";

    sealed record Ground(SceneObject Piece, SceneObject Main, SceneObject Soil, SceneObject Wall, SceneObject Sign, WorldText Label)
    {
        /// <summary>
        /// The remaining price is read back from the label's text, where each completed payment
        /// shows up.
        /// </summary>
        public string Price => Label.Text;
    }

    /// <summary>
    /// A buyable ground as the scene lays it out (the ground and its soil, the wall, the sign with its
    /// price label), and the player's probe 0.4 units in front of the sign.
    /// </summary>
    static Ground Build(Runtime rt, int price, bool wall = true, bool withPlayer = true)
    {
        rt.Templates.Register("Coin", root => root.Tag = "Coin");
        var piece = rt.CreateObject("new ground");
        var main = TestScenes.Box(rt, "main", "ground", new Vector3(0, -0.5f, 3), new Vector3(2, 1, 4), parent: piece.Transform);
        var soil = rt.CreateObject("soil", piece.Transform);
        // Without a wall the soil stands in for it, which keeps the record free of null. A test
        // that passes wall: false must therefore not use Wall to check that a wall is gone.
        var airwall = wall ? TestScenes.Box(rt, NewGround.WallName, "airwall", new Vector3(0, 1, 1), new Vector3(2, 2, 0.2f), parent: piece.Transform) : soil;
        var sign = TestScenes.Box(rt, SignName, "NewGround", new Vector3(0, 0.5f, 0.9f), new Vector3(1, 1, 1), parent: piece.Transform);
        var label = rt.CreateObject("price", sign.Transform).AddComponent<WorldText>();
        // The price reaches NewGround only as this text, so it is written in the invariant culture
        // before the component is added.
        label.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        sign.AddComponent<NewGround>();
        if (withPlayer)
        {
            var player = rt.CreateObject("PLAYER");
            player.Transform.Position = new Vector3(0, 0.5f, 0);
            player.AddComponent<PlayerCreat>();
            PlayerMGR.self = player.Transform;
        }
        return new Ground(piece, main, soil, airwall, sign, label);
    }

    static Ground Start(TestWorld world, int price, int coins, bool wall = true)
    {
        Ground ground = null!;
        world.Build(rt => ground = Build(rt, price, wall));
        // The purse is static and so shared by the tests; setting it after the build gives each
        // test its own known amount.
        PlayerMove.Coins = coins;
        return ground;
    }

    [Fact]
    public void An_unbought_ground_is_hidden_behind_its_sign_and_wall()
    {
        using var world = new TestWorld();
        var g = Start(world, 10, 0);
        world.Frames(2);

        Assert.False(g.Main.ActiveSelf);
        Assert.False(g.Soil.ActiveSelf);
        Assert.True(g.Wall.IsAlive());
        Assert.True(g.Sign.IsAlive());
        Assert.Equal("10", g.Price);
    }

    [Fact]
    public void A_ground_priced_10_opens_with_the_second_completed_payment_and_the_purse_never_goes_below_0()
    {
        using var world = new TestWorld();
        var g = Start(world, 10, 100);
        var prices = new List<string>();
        float opened = -1f;
        while (world.Runtime.Time.Time < 3f)
        {
            world.Frames(1);
            // Keeps a price only when it differs from the last one, which turns many frames into
            // the sequence 10, 5, 0. The label goes with the sign, hence the check that it is
            // alive.
            if (g.Label.IsAlive() && (prices.Count == 0 || prices[^1] != g.Price)) prices.Add(g.Price);
            if (opened < 0f && g.Main.ActiveSelf) opened = world.Runtime.Time.Time;
            Assert.True(PlayerMove.Coins >= 0);
        }

        // Only the first three are compared, because payments already on their way can push the
        // label below 0 before the sign is gone.
        Assert.Equal(["10", "5", "0"], prices.Take(3));
        // The first payment started in the first step and completed 1.425 s later; the second a step after it.
        Assert.InRange(opened, 1.44f, 1.52f);
        Assert.True(g.Main.ActiveSelf && g.Soil.ActiveSelf);
        Assert.Equal(Vector3.One, g.Main.Transform.LocalScale);
        Assert.False(g.Wall.IsAlive());
        Assert.False(g.Sign.IsAlive());
        Assert.Equal(1, world.Store.GetInt(SignName));
        // Payments that completed before the sign went still took their coins; none after.
        Assert.Equal(0, PlayerMove.Coins % NewGround.CoinsPerPayment);
        // The two payments that buy the ground leave 90 of 100 coins. Up to three more may
        // complete before the sign goes, which leaves 75.
        Assert.InRange(PlayerMove.Coins, 75, 90);
        int left = PlayerMove.Coins;
        world.Seconds(2f);
        Assert.Equal(left, PlayerMove.Coins);
        Assert.Equal(0, world.Runtime.Failures.Count);
    }

    [Fact]
    public void A_ground_priced_12_opens_once_its_label_has_gone_12_7_2_and_then_minus_3()
    {
        using var world = new TestWorld();
        var g = Start(world, 12, 100);
        var prices = new List<string>();
        while (g.Label.IsAlive())
        {
            world.Frames(1);
            // The label can disappear during the frame just run, so its life is checked again
            // before the text is read.
            if (!g.Label.IsAlive()) break;
            if (prices.Count == 0 || prices[^1] != g.Price) prices.Add(g.Price);
            if (g.Price is "12" or "7" or "2") Assert.False(g.Main.ActiveSelf);
        }

        // 12 is no multiple of 5, so the label passes 0 without showing it: 2 still keeps the
        // ground shut and -3 opens it. The ground opens at 0 or less, not at exactly 0.
        Assert.Equal(["12", "7", "2", "-3"], prices.Take(4));
        Assert.True(g.Main.ActiveSelf);
    }

    [Fact]
    public void A_purse_smaller_than_the_remaining_price_starts_no_payment()
    {
        using var world = new TestWorld();
        // The purse of 20 would cover four payments of 5 but not the remaining price of 30, and it
        // is the whole remaining price that decides.
        var g = Start(world, 30, 20);

        world.Seconds(3f);

        Assert.Equal("30", g.Price);
        Assert.Equal(20, PlayerMove.Coins);
        Assert.DoesNotContain(world.Runtime.AllObjects, o => o.CompareTag("Coin"));
        Assert.False(g.Main.ActiveSelf);
    }

    [Fact]
    public void A_payment_sends_a_coin_from_the_player_into_the_sign()
    {
        using var world = new TestWorld();
        var g = Start(world, 30, 100);

        // At 0.2 s the first coin is still in flight; by 1.2 s it is gone.
        world.Seconds(0.2f);

        var coin = world.Runtime.AllObjects.FirstOrDefault(o => o.CompareTag("Coin"));
        Assert.NotNull(coin);
        Assert.Equal(new Vector3(1.2f), coin.Transform.LocalScale);
        world.Seconds(1f);
        Assert.False(coin.IsAlive());
    }

    [Fact]
    public void A_ground_without_a_wall_opens_all_the_same()
    {
        using var world = new TestWorld();
        // A price of 5 needs a single payment, which completes well within the 2 seconds run
        // below.
        var g = Start(world, 5, 100, wall: false);

        world.Seconds(2f);

        Assert.True(g.Main.ActiveSelf && g.Soil.ActiveSelf);
        Assert.False(g.Sign.IsAlive());
    }

    [Fact]
    public void A_bought_ground_stays_open_after_the_scene_reloads()
    {
        using var world = new TestWorld();
        Ground g = null!;
        // The builder runs again on each load, so g always refers to the ground of the current
        // scene. Once the purchase is stored no player is built, so the second opening cannot come
        // from a payment.
        int index = world.Host.AddScene("island", rt =>
        {
            rt.CreateObject("Scene Manager").AddComponent<SCENEMGR>();
            g = Build(rt, 10, withPlayer: world.Store.GetInt(SignName) == 0);
            // Later runs start the sign switched off: a bought ground still opens once something switches it on.
            g.Sign.GetComponent<NewGround>()!.Enabled = world.Store.GetInt(SignName) == 0;
        });
        world.Host.LoadScene(index);
        PlayerMove.Coins = 100;
        world.Seconds(2f);
        Assert.Equal(1, world.Store.GetInt(SignName));
        int coins = PlayerMove.Coins;

        SCENEMGR.Instance!.ReturnScene();
        world.Frames(2);
        // The label was built with 10 but reads 0 while the sign is still switched off; the ground
        // itself opens only after the component is enabled.
        Assert.Equal("0", g.Price);
        Assert.False(g.Main.ActiveSelf);
        g.Sign.GetComponent<NewGround>()!.Enabled = true;
        world.Frames(2);

        Assert.True(g.Main.ActiveSelf && g.Soil.ActiveSelf);
        Assert.False(g.Wall.IsAlive());
        Assert.False(g.Sign.IsAlive());
        // Opening a ground from the stored purchase costs nothing.
        Assert.Equal(coins, PlayerMove.Coins);
    }
}

/*
 * Changes health, inventory or the ranged switch in a running game, steps a few frames and checks
 * that the HUD shows the change. The first tests use small scenes built for one case; later ones
 * load real zones and cover pickups, a restart and a death. Hearts and keys are read as state
 * names and left edges in the order of their Icons lists, the gun sign as an active flag. The
 * player, her input and the key display are reached through static instances that change with the
 * scene, so they are looked up again after a reload.
 */
using System.Numerics;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Player;

namespace Hollowfen.Tests.UI;

/// <summary>The hearts and key slots of the HUD template, in fixture scenes and in the training zone.</summary>
public class HudTests
{
    /// <summary>
    /// Keeps the order of the list, so a position in the result is a position in the row.
    /// </summary>
    static string[] States(IReadOnlyList<Hollowfen.Platform.Animation.StateMachine> icons) =>
        icons.Select(i => i.CurrentStateName(0)).ToArray();

    /// <summary>
    /// Lays the canvas out first so that the rectangles are current, then rounds to whole units so
    /// that a fraction does not fail the comparison.
    /// </summary>
    static float[] Lefts(TestGame game, string canvas, IReadOnlyList<Hollowfen.Platform.Animation.StateMachine> icons)
    {
        game.Get<Canvas>(canvas).Layout();
        return icons.Select(i => MathF.Round(i.Entity.GetComponent<UIElement>()!.Rect.X)).ToArray();
    }

    [Fact]
    public void HeartsAreBuiltForTheStartingHealthAndFollowDamageAndHealing()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Orsa
                components:
                  - Damageable:
                      startingHealth: 5
                      invulnerabilityDuration: 0
                      OnHealthSet: [ "HUD/Hearts/HealthUI.ChangeHitPointUI()" ]
              - name: HUD
                use: HUD
            """);
        var target = game.Get<Damageable>("Orsa");
        var hearts = game.Get<HealthUI>("HUD/Hearts");
        // Hurt before the row exists: the row is built a frame after it starts, from the health then.
        target.SetHealth(3);
        game.Step(3);
        // The starting health of 5 sets the number of hearts, the current health of 3 how many are
        // lit.
        Assert.Equal(["Active", "Active", "Active", "Inactive", "Inactive"], States(hearts.Icons));
        // Hearts stand 13 apart from 4: 4, 17, 30, 43, 56.
        Assert.Equal([4f, 17f, 30f, 43f, 56f], Lefts(game, "HUD", hearts.Icons));

        // 3 + 1 = 4, so the fourth heart lights. The scene wires OnHealthSet to the row, which is
        // how a change reaches it.
        target.GainHealth(1);
        game.Step();
        Assert.Equal(["Active", "Active", "Active", "Active", "Inactive"], States(hearts.Icons));

        target.SetHealth(1);
        game.Step();
        Assert.Equal(["Active", "Inactive", "Inactive", "Inactive", "Inactive"], States(hearts.Icons));

        target.SetHealth(9); // above the starting health: all lit, no extra heart
        game.Step();
        Assert.Equal(["Active", "Active", "Active", "Active", "Active"], States(hearts.Icons));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void WithoutADamageableThereAreNoHeartsAndRefreshingDoesNothing()
    {
        // Target has health, but nothing ties it to the HealthUI, which is given just an icon
        // template.
        using var game = TestGame.FromYaml("""
            entities:
              - name: Target
                components: [ Damageable ]
              - name: Panel
                components:
                  - Canvas
                  - UIElement: { anchor: Stretch, size: [0, 0] }
                  - HealthUI: { healthIconTemplate: HudHeart }
            """);
        game.Step(3);
        var hearts = game.Get<HealthUI>("Panel");
        // Calls the refresh directly with a real Damageable: with no row built it must neither
        // fail nor build one.
        hearts.ChangeHitPointUI(game.Get<Damageable>("Target"));
        Assert.Empty(hearts.Icons);
        Assert.Empty(game.Find("Panel").Children);
    }

    [Fact]
    public void KeySlotsFollowOrsasInventoryAndWithoutADisplayHerKeyEventDoesNothing()
    {
        // The two games have separate using blocks, so the first is disposed before the second,
        // which has no HUD, is loaded.
        using (var game = OrsaScene.Load("########################", 3, 1, extra: "  - name: HUD\n    use: HUD\n"))
        {
            var keys = game.Get<KeyUI>("HUD/Keys");
            Assert.Same(keys, KeyUI.Instance);
            Assert.Equal(["Inactive", "Inactive", "Inactive"], States(keys.Icons));
            // Key1 on the right: the row runs left from the panel's anchor.
            Assert.Equal([30f, 17f, 4f], Lefts(game, "HUD", keys.Icons));

            var inventory = OrsaScene.Orsa(game).InventoryController!;
            // Taking the second key first shows that a slot goes by the key's name, not by the
            // order of collecting: the middle one lights.
            inventory.AddItem("Key2");
            game.Step();
            Assert.Equal(["Inactive", "Active", "Inactive"], States(keys.Icons));
            inventory.AddItem("Key3");
            inventory.AddItem("Key1");
            game.Step();
            Assert.Equal(["Active", "Active", "Active"], States(keys.Icons));

            // Leaving the zone takes its display with it.
            game.LoadYaml("entities: []", "next.yaml");
            Assert.Null(KeyUI.Instance);
        }

        using (var game = OrsaScene.Load("########################", 3, 1))
        {
            var orsa = OrsaScene.Orsa(game);
            orsa.InventoryController!.AddItem("Key1");
            // Raised by hand, so the event surely runs while there is no key display to receive
            // it.
            orsa.KeyInventoryEvent();
            game.Step();
            Assert.Null(KeyUI.Instance);
            Assert.Equal(0, game.Engine.ErrorCount);
        }
    }

    [Fact]
    public void InTheTrainingZoneTakingTheKeyLightsItsSlotAndAHitDimsAHeart()
    {
        using var game = TestGame.Start("Training");
        game.Step(3);
        var hearts = game.Get<HealthUI>("HUD/Hearts");
        var keys = game.Get<KeyUI>("HUD/Keys");
        Assert.Equal(5, hearts.Icons.Count);
        Assert.All(States(hearts.Icons), s => Assert.Equal("Active", s));

        var key = game.Find("Key1");
        // Puts her on the key instead of walking her there; the frames that follow let the pickup
        // notice her.
        EntityTeleporter.Teleport(game.Find("Orsa"), key.Transform.Position + new Vector3(0f, 0.05f, 0f));
        game.Step(3);
        Assert.False(key.ActiveSelf);
        Assert.Equal(["Active", "Inactive", "Inactive"], States(keys.Icons));

        // Health is set directly, without an attack. Hearts go out from the end of the row, so
        // going from 5 to 4 dims index 4.
        game.Get<Damageable>("Orsa").SetHealth(4);
        game.Step();
        Assert.Equal("Inactive", hearts.Icons[4].CurrentStateName(0));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    // The gun sign and the on-screen ranged button both follow Orsa's ranged switch.
    static bool GunShown(TestGame game) => game.Find("HUD/Gun/Icon").ActiveSelf;
    static bool RangedButtonShown(TestGame game) => game.Find("TouchControls/Ranged").ActiveSelf;

    /// <summary>
    /// Presses the ranged attack key and looks at the state she ends up in, which shows whether the
    /// switch really works and not just what the HUD says. It acts on the game, so the tests read
    /// the sign and the button first.
    /// </summary>
    static bool HoldsGunAfterK(TestGame game)
    {
        game.Tap(Hollowfen.Platform.Input.Key.K, 3);
        return PlayerCharacter.PlayerInstance!.Animation.CurrentStateName(0).EndsWith("WithGun");
    }

    [Theory]
    [InlineData("Zone1", false)]
    [InlineData("Zone2", false)]
    [InlineData("Zone3", true)] // a run started there brings the gun from Zone 2
    [InlineData("Training", true)]
    public void AFreshZoneShowsTheGunSignOnlyWhereSheHasTheGun(string scene, bool hasGun)
    {
        using var game = TestGame.Start(scene);
        game.Step(3);
        // The switch, the sign, the touch button and her own animation must all agree, so a
        // display that stops following the switch fails even when the switch is right.
        Assert.Equal(hasGun, PlayerInput.Instance!.RangedAttack.Enabled);
        Assert.Equal(hasGun, GunShown(game));
        Assert.Equal(hasGun, RangedButtonShown(game));
        Assert.Equal(hasGun, HoldsGunAfterK(game));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheGunPickupShowsTheSignAndNeitherARestartNorADeathTakesItAway()
    {
        using var game = TestGame.Start("Zone2");
        game.Step(3);
        Assert.False(GunShown(game));

        // The pickup lies in this zone, so she starts without the gun and gains it here.
        EntityTeleporter.Teleport(game.Find("Orsa"), game.Find("Gun").Transform.Position);
        game.Step(3);
        Assert.True(GunShown(game));
        Assert.True(RangedButtonShown(game));
        Assert.True(HoldsGunAfterK(game));

        // The restart stores her switch with the taken pickup and brings both back.
        SceneController.RestartZone();
        // Gives the restart time to get under way: a wait begun while IsTransitioning is still
        // false would end at once.
        game.Step(2);
        OrsaScene.StepUntil(game, () => !SceneController.IsTransitioning);
        AssertGunKept();

        // A death reloads the zone and keeps what she has won: the gun in her hands, the plinth empty.
        PlayerCharacter.PlayerInstance!.OnDie();
        // A fixed six seconds covers the death and the reload together.
        game.StepSeconds(6f);
        // Checked first because the helper reads the switch through this instance.
        Assert.NotNull(PlayerInput.Instance);
        AssertGunKept();
        Assert.Equal(0, game.Engine.ErrorCount);

        // Finds everything afresh, so it can be used after the restart and after the death alike.
        // The pickup's trigger must be off, or she could take the gun a second time.
        void AssertGunKept()
        {
            Assert.True(PlayerInput.Instance!.RangedAttack.Enabled);
            Assert.True(GunShown(game));
            Assert.False(game.Get<InteractOnTrigger2D>("Gun").Enabled);
        }
    }

    [Fact]
    public void WithoutAPlayerTheGunSignIsHidden()
    {
        // This Orsa is a bare entity with health, not the Orsa template, so there is no ranged
        // switch for the sign to follow.
        using var game = TestGame.FromYaml("entities:\n  - name: Orsa\n    components: [ Damageable ]\n  - name: HUD\n    use: HUD\n");
        game.Step(2);
        Assert.False(GunShown(game));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}

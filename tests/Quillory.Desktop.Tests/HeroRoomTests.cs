/*
 * Drives the hero room without a window by changing a set of held keys and stepping the host frame
 * by frame. xUnit builds a new instance for each test case, so each starts with its own host, key
 * set and freshly loaded room. HeldKeys is the game's input backend and reads the same set the
 * tests change, so a key added or removed counts from the next time the snapshot is filled. Tests
 * then read the hero's state directly from its components.
 */
using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Desktop.Tests;

/// <summary>The hero test room, headless: the starter cards in the slots, walking, casting by the slot keys and the potion.</summary>
public sealed class HeroRoomTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by reference with HeldKeys: change its contents, since a replacement set would not
    /// reach the input backend.
    /// </summary>
    private readonly HashSet<Key> _held = [];

    public HeroRoomTests()
    {
        // The input backend and silent audio are installed before the scene loads, and the hero is
        // looked up only after three frames have run.
        GameSetup.Install(new HeldKeys(_held), vibration: null, new NullAudioOutput());
        StartScene.Load(HeroRoomScene.Name);
        _host.Step(3);
        Hero = SceneManager.ActiveScene!.Find("Player")!.GetComponent<PlayerBase>()!;
    }

    private PlayerBase Hero { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EverySlotHoldsItsStarterCardBoundToTheCastPipeline()
    {
        var cast = Hero.PlayerCast!;
        var slots = Hero.PlayerSkillManager!.SkillSlots;
        for (var i = 0; i < HeroRoomLoadout.CardPaths.Length; i++)
        {
            Assert.NotNull(slots[i].MainSkill?.SkillPrefab);
            // Same instance, not just an equal card: the cooldown test reads the card through the
            // cast side, so both sides must share one object.
            Assert.Same(slots[i].MainSkill!.SkillPrefab, cast.Skills[i].Skill);
            Assert.Same(slots[i].MainSkill!.SkillID, cast.Skills[i].SkillID);
        }
    }

    [Fact]
    public void TheHeroWalksAwayFromTheSpawnPoint()
    {
        _held.UnionWith([Key.D, Key.W]);
        _host.Step(40);
        _held.Clear();

        Assert.True(Vector2.Distance(Hero.Transform.Position2D, HeroRoomScene.SpawnPoint) > 1f, $"the hero stayed at {Hero.Transform.Position2D}");
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.S)]
    [InlineData(Key.W)]
    [InlineData(Key.D)]
    [InlineData(Key.A, Key.S)]
    [InlineData(Key.W, Key.A)]
    [InlineData(Key.S, Key.D)]
    public void TheRoomIsClosedOnEverySide(params Key[] keys)
    {
        // Single keys push at the sides and pairs at the corners between them.
        _held.UnionWith(keys);
        for (var frame = 0; frame < 360; frame++)
        {
            _host.Step();
            var (x, y) = Engine.Rendering.IsoGrid.WorldToCell(Hero.Transform.Position2D);
            // Checked after every step, so a brief exit is caught too. Valid cells run from 0 to
            // RoomSize - 1.
            Assert.True(x is >= 0 and < HeroRoomScene.RoomSize && y is >= 0 and < HeroRoomScene.RoomSize,
                $"the hero left the room at cell ({x}, {y}) after {frame} frames");
        }
    }

    [Theory]
    [InlineData(Key.J, 0)]
    [InlineData(Key.K, 1)]
    [InlineData(Key.Q, 2)]
    [InlineData(Key.E, 3)]
    public void ASlotKeyCastsItsCardThroughEveryPhaseAndStartsItsCooldown(Key key, int slot)
    {
        var card = Hero.PlayerCast!.Skills[slot].Skill!;
        var seen = new List<PlayerState>();
        _held.Add(key);
        for (var frame = 0; frame < 180; frame++)
        {
            // The key is down for steps 0, 1 and 2, then released before the fourth, making a
            // short tap.
            if (frame == 3)
                _held.Remove(key);
            _host.Step();
            // Only changes are recorded: Idle, Idle, Casting, Casting, Cast becomes Idle, Casting,
            // Cast.
            if (seen.Count == 0 || seen[^1] != Hero.CurrentPlayerState)
                seen.Add(Hero.CurrentPlayerState);
        }

        // Distinct keeps the order of first appearance, so the comparison checks the order of the
        // phases as well as their presence.
        var phases = seen.Where(s => s is PlayerState.Casting or PlayerState.Cast or PlayerState.Recovery).Distinct().ToList();
        Assert.True(phases.SequenceEqual([PlayerState.Casting, PlayerState.Cast, PlayerState.Recovery]), $"states seen: {string.Join(", ", seen)}");
        Assert.True(Hero.CurrentPlayerState == PlayerState.Idle, $"ended in {Hero.CurrentPlayerState}; states seen: {string.Join(", ", seen)}");
        Assert.True(card.OnCoolDown, "the card is not on cooldown after its cast");
    }

    [Fact]
    public void ThePotionHealsAndSpendsACharge()
    {
        var health = Hero.PlayerHealth!;
        // Half health leaves room for the heal to show.
        health.SetCurrentHp(health.MaxHP / 2f);
        var before = health.CurrentHP;
        var charges = Hero.PotionChargesReference.Value;
        Assert.True(charges > 0, "the hero has no potion charge");

        _held.Add(Key.R);
        _host.Step(60);
        _held.Clear();

        Assert.True(health.CurrentHP > before, $"HP stayed at {health.CurrentHP}");
        // R stays down for all 60 steps, yet exactly one charge may go: holding the key must not
        // drink again.
        Assert.Equal(charges - 1, Hero.PotionChargesReference.Value);
    }

    /// <summary>The snapshot keeps keys between frames, so every key this test uses is written each frame.</summary>
    private sealed class HeldKeys(HashSet<Key> held) : IInputBackend
    {
        /// <summary>
        /// A key missing here is never written to the snapshot, so a test that holds a new key must
        /// add it to this list.
        /// </summary>
        private static readonly Key[] Used = [Key.A, Key.S, Key.D, Key.W, Key.J, Key.K, Key.Q, Key.E, Key.R];

        public void Fill(InputSnapshot snapshot)
        {
            // Released keys are written as false; otherwise the snapshot would keep them down.
            foreach (var key in Used)
                snapshot.SetKey(key, held.Contains(key));
        }
    }
}

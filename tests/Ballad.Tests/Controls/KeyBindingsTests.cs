using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>The key bindings: a clash swaps and loses nothing, the actions follow them, and the
/// keys steer modes 2 and 3.</summary>
public sealed class KeyBindingsTests
{
    static int Slot(string name) => KeyBindings.IndexOf(name);

    // bind the key to the slot: the slot that held it takes the slot's old key
    [Theory]
    [InlineData("tap_1", Key.Z, "tap_2", Key.Space)]
    [InlineData("restart", Key.P, "pause", Key.R)]
    [InlineData("left_2", Key.Right, "right_1", Key.A)]
    [InlineData("pause", Key.Q, null, Key.P)]
    public void Binding_a_key_held_elsewhere_swaps_the_two(string slot, Key key, string? other, Key otherGets)
    {
        var b = new KeyBindings();
        var expected = Keys(b);
        if (other == null) { expected.Remove(b[Slot(slot)]); expected.Add(key); }
        int swapped = b.Bind(Slot(slot), key);
        Assert.Equal(key, b[Slot(slot)]);
        Assert.Equal(other == null ? -1 : Slot(other), swapped);
        if (other != null) Assert.Equal(otherGets, b[Slot(other)]);
        // No key lost, none twice.
        Assert.Equal(expected.Order(), Keys(b).Order());
    }

    static List<Key> Keys(KeyBindings b) => Enumerable.Range(0, KeyBindings.Slots.Count).Select(i => b[i]).ToList();

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.F3)]
    [InlineData(Key.PadA)]
    public void Keys_of_the_game_itself_cannot_be_bound(Key key)
    {
        var b = new KeyBindings();
        Assert.Equal(-1, b.Bind(Slot("tap_1"), key));
        Assert.Equal(Key.Space, b[Slot("tap_1")]);
    }

    [Fact]
    public void Stored_slots_that_name_one_key_twice_keep_it_once()
    {
        var b = new KeyBindings();
        b.Load(s => s.name is "tap_1" or "restart" ? Key.Q : null);
        Assert.Equal(Key.Q, b[Slot("tap_1")]);
        Assert.Equal(Key.R, b[Slot("restart")]);
    }

    // each tap key, the left button and the pad's A start the runner
    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.X)]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadA)]
    public void Every_tap_key_taps(Key key)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 1);
        Play.Key(g, key, 5);
        Assert.True(Player_1.isRunNow);
        Assert.Equal(1, Player_1.countTap);
    }

    [Fact]
    public void A_tap_key_bound_elsewhere_taps_and_the_old_one_no_more()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        PlayControls.Bind(g.Engine, Slot("tap_2"), Key.Q);
        Play.OpenReady(g, 1);
        Play.Key(g, Key.Z, 5);
        Assert.False(Player_1.isRunNow);
        Play.Key(g, Key.Q, 5);
        Assert.True(Player_1.isRunNow);
    }

    // mode 3: each press one lane that way, never past the side lanes
    [Theory]
    [InlineData(new[] { Key.Right }, 90f)]
    [InlineData(new[] { Key.Left }, -90f)]
    [InlineData(new[] { Key.D, Key.D }, 90f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f)]
    [InlineData(new[] { Key.PadLeft, Key.PadLeft, Key.PadRight }, 0f)]
    public void In_mode_3_a_steering_key_moves_one_lane_a_press(Key[] presses, float x)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 3);
        Play.Start(g, 3, 2);
        foreach (var k in presses) Play.Key(g, k, 2);
        Assert.Equal(x, Play.Ball(3).X);
    }

    // mode 2: held for 15 frames (a quarter second) the ball goes 175 units; held long, to the edge
    [Theory]
    [InlineData(Key.Right, 15, 175f)]
    [InlineData(Key.A, 15, -175f)]
    [InlineData(Key.D, 60, 300f)]
    public void In_mode_2_a_held_steering_key_moves_the_ball_at_a_steady_speed(Key key, int frames, float x)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 2);
        Play.Start(g, 2, 1);
        float x0 = Play.Ball(2).X;
        g.Host.HoldKey(key);
        g.Frames(frames);
        g.Host.ReleaseKey(key);
        g.Frames(3);
        Assert.Equal(x, Play.Ball(2).X - x0, 1);
    }
}

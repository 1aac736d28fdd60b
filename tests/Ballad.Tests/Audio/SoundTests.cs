/*
 * Checks that each method of SOUND plays its own clip and that effects can overlap. The Sound
 * helper loads a scene with one SOUND and its AudioSource, and the tests read the played clips
 * from the silent backend's requests. The instance and the isOnAudio switch are static, so they
 * carry over from one scene to the next.
 */
using Ballad.Audio;
using Ballad.Engine;
using Ballad.Tests.Core;

namespace Ballad.Tests.Audio;

public class SoundTests
{
    static (TestGame g, SOUND sound) Sound()
    {
        var g = new TestGame(withScenes: false);
        g.Engine.Scenes.Register("A", e =>
        {
            var o = e.Create("SOUND");
            o.AddComponent<AudioSource>();
            o.AddComponent<SOUND>();
        });
        g.Engine.Scenes.LoadNow("A");
        g.Host.Step();
        return (g, SOUND.ins!);
    }

    public static TheoryData<string, string> Operations => new()
    {
        { nameof(SOUND.ClipClick), "Sounds/click" },
        { nameof(SOUND.ClipPlay), "Sounds/play" },
        { nameof(SOUND.ClipBuySong), "Sounds/buy" },
        { nameof(SOUND.ClipWin), "Sounds/win" },
        { nameof(SOUND.ClipDie), "Sounds/die" },
        { nameof(SOUND.ClipEndGame), "Sounds/endgame" },
    };

    /// <summary>
    /// Looks the method up by name so that the table can list operations as text; a name that is no
    /// public method of SOUND fails the test here.
    /// </summary>
    static void Call(SOUND s, string op) => typeof(SOUND).GetMethod(op)!.Invoke(s, null);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_clip_on_top_and_nothing_when_effects_are_off(string op, string clip)
    {
        var (g, s) = Sound();
        Call(s, op);
        Assert.Equal([clip], g.Effects());

        SOUND.isOnAudio = false;
        // Cleared so that the clip played before the switch does not count.
        g.Audio.ClearRequests();
        Call(s, op);
        Assert.Empty(g.Effects());
    }

    [Fact]
    public void Two_effects_in_one_frame_both_sound()
    {
        var (g, s) = Sound();
        s.ClipBuySong();
        s.ClipClick();
        g.Host.Step();
        // Two voices at once show that the second effect did not cut off the first.
        Assert.Equal(2, g.Audio.SoundingVoices);
        Assert.Equal(["Sounds/buy", "Sounds/click"], g.Effects());
        Assert.DoesNotContain(g.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Stop);
    }

    [Fact]
    public void The_instance_turns_effects_on_and_a_second_SOUND_removes_itself()
    {
        SOUND.isOnAudio = false;
        var (g, s) = Sound();
        Assert.True(SOUND.isOnAudio);
        // Loading the scene again creates a second SOUND, and the step after it lets the duplicate
        // go.
        g.Engine.Scenes.LoadNow("A");
        g.Host.Step();
        Assert.Same(s, SOUND.ins);
        Assert.Single(g.Engine.FindObjectsOfType<SOUND>());
    }
}

using System.Runtime.CompilerServices;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Platform;
using Ballad.Tests.Journeys;
using Ballad.Tests.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>
/// A player going from song to song through the menu. Each song is rendered when its row is clicked
/// and streamed to the sound device when it starts; what the earlier songs held must go, or a long
/// evening of different songs piles up song after song in memory.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public sealed class SongChangeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-songs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Going_from_song_to_song_keeps_one_song_on_the_device_and_lets_the_older_ones_go()
    {
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        var device = new FakeSoundDevice();
        game.Engine.Audio = new RaylibAudioBackend(device);
        // Two songs this journey never plays fill the cache, so each song it plays is rendered for it.
        SongLibrary.Clip(4);
        SongLibrary.Clip(5);
        game.StartToGroup();
        Menus.ChooseMode(game, 1);

        int[] songs = [1, 2, 3, 1]; // the free songs of mode 1, then the first again
        var played = new List<WeakReference>();
        for (int k = 0; k < songs.Length; k++)
        {
            Menus.ClickRow(game, songs[k], settleFrames: 0);
            game.RunUntil(() => game.Scene.StartsWith("GamePlay_", StringComparison.OrdinalIgnoreCase), 10, "the gameplay scene");
            game.PlayAttempt("miss:3");

            // At the end panel: no song but this attempt's is on the device (loaded or held by a
            // stream), no more songs are kept rendered than the library keeps, and the songs of
            // two attempts ago and earlier are gone from memory.
            var onDevice = device.LoadedClips.Concat(device.streams.Select(s => s.Clip?.name).OfType<string>())
                .Where(n => n.StartsWith(SongLibrary.Prefix, StringComparison.Ordinal)).Distinct();
            Assert.All(onDevice, n => Assert.Equal("Music/" + songs[k], n));
            Assert.InRange(SongLibrary.CachedCount, 1, SongLibrary.KeptSongs);
            played.Add(TrackSongPlaying());
            for (int j = 0; j <= k - 2; j++)
                Assert.False(played[j].IsAlive, $"the song of attempt {j + 1} is still in memory after attempt {k + 1}");

            game.Click("ButtonHome", settleFrames: 0);
            game.RunUntil(() => game.Scene == "MENU", 10, "the song menu");
            game.Frames(30);
        }
    }

    [Fact]
    public void Clicking_a_different_song_lets_the_menus_song_go_before_the_new_one_is_rendered()
    {
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        var device = new FakeSoundDevice();
        game.Engine.Audio = new RaylibAudioBackend(device);
        game.StartToGroup();
        Menus.ChooseMode(game, 1); // a fresh install's menu plays song 1
        var menuSong = TrackSongPlaying();
        Assert.Contains("Music/1", device.streams.Select(s => s.Clip?.name));

        Menus.ClickRow(game, 2, settleFrames: 0);

        // The click is where the new song is rendered: the menu's must be gone by then, or the
        // peak holds two songs, and the dead one stays until the collector happens to run.
        Assert.False(menuSong.IsAlive, "the menu's song is still in memory once song 2 is rendered");
        Assert.DoesNotContain("Music/1", device.streams.Select(s => s.Clip?.name));
        var music = MUSIC.ins!;
        Assert.Equal("Music/2", music.SongPlay!.name);
        // Its fade-out still sounds, from a copy of its next moments.
        Assert.True(music.auSource!.isPlaying);
        Assert.InRange(music.auSource.clip!.length, 0.5f, MUSIC.FadeTailSeconds);
    }

    // A separate frame, so no local of the test keeps the samples reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference TrackSongPlaying() => new(MUSIC.ins!.SongPlay!.Store);
}

namespace Ballad.Content;

/// <summary>
/// The song list: titles, tempos and lengths. Level n of every group plays song n, and the levels
/// get harder with n, so the tempo rises with the id.
/// </summary>
public static class SongBook
{
    public static readonly IReadOnlyList<SongInfo> All =
    [
        new(1, "Paper Lanterns", 92, 70),
        new(2, "Tidepool", 96, 78),
        new(3, "Velvet Circuit", 100, 84),
        new(4, "Morning Static", 106, 88),
        new(5, "Copper Kites", 112, 92),
        new(6, "Glass Orchard", 118, 96),
        new(7, "Night Ferry", 124, 100),
        new(8, "Neon Hymn", 130, 104),
        new(9, "Satellite Heart", 138, 108),
        new(10, "Firefly Parade", 146, 112),
        new(11, "Overdrive Bloom", 156, 118),
        new(12, "Last Light Sprint", 168, 124),
    ];

    public static SongInfo Get(int id) =>
        id >= 1 && id <= All.Count ? All[id - 1] : throw new ArgumentOutOfRangeException(nameof(id), $"no song {id} (songs are 1 to {All.Count})");
}

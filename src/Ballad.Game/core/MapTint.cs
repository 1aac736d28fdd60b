using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// Put by <see cref="MapManager"/> on the object of each sprite of its lstSprPercent: the sprite wears
/// the colour its tint track has reached. While the background changes, the manager steps one track
/// per colour the listed sprites have instead of every sprite, and a sprite that was hidden meanwhile
/// (the rows far ahead on a long map) catches up on its first frame shown again. A sprite whose
/// colour something else set moves to the track of that colour and follows on from it.
/// </summary>
public sealed class MapTint : Component
{
    public MapManager? map;
    public Sprite? sprite;
    public int track = -1;

    /// <summary>The colour this sprite had when last seen here, to tell when something else set it.</summary>
    Color worn;
    long lastFrame = long.MinValue;

    /// <summary>Joins the track of the sprite's colour as it is now (the manager, when the map wakes).</summary>
    internal void Follow(MapManager manager, Sprite s)
    {
        map = manager;
        sprite = s;
        worn = s.color;
        track = manager.TrackOf(-1, worn, stepped: false);
    }

    protected override void Update()
    {
        long frame = Clock.frameCount;
        bool missed = frame != lastFrame + 1;
        lastFrame = frame;
        if (map == null || track < 0 || !sprite.IsAlive()) return;
        var s = sprite!;
        // Set elsewhere: it takes this frame's step from there, as every listed sprite does.
        if (s.color != worn) track = map.TrackOf(track, s.color, stepped: map.Tinting);
        if (missed || map.Tinting) s.color = map.TrackColor(track);
        worn = s.color;
    }
}

using Ballad.Engine;

namespace Ballad.Core;

/// <summary>Work on a map's node list that the gameplay scenes share.</summary>
public static class MapNodes
{
    /// <summary>Shows and hides again, in the same frame, every node of the list that starts hidden:
    /// their components and renderers join the scene's lists now, while the map loads, so showing a
    /// node during play allocates nothing. Nothing is drawn in between, and nothing of theirs runs.</summary>
    public static void WakeHidden(GameObject nodes)
    {
        for (int i = 0; i < nodes.childCount; i++)
        {
            var node = nodes.GetChild(i);
            if (node.ActiveSelf) continue;
            node.SetActive(true);
            node.SetActive(false);
        }
    }

    /// <summary>Shows nodes <paramref name="from"/> to <paramref name="to"/> (inclusive, clipped to the
    /// list) and hides the rest: the part of the course a ball placed mid-map sees.</summary>
    public static void ShowOnly(GameObject nodes, int from, int to)
    {
        for (int i = 0; i < nodes.childCount; i++) nodes.GetChild(i).SetActive(i >= from && i <= to);
    }
}

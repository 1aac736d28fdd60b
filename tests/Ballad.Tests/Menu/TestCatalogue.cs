using System.Text;

namespace Ballad.Tests.Menu;

/// <summary>Small level catalogues written for the menu tests.</summary>
static class TestCatalogue
{
    public readonly record struct Level(int id, string name, int type, int price = 0);

    public static string Of(params Level[] levels)
    {
        var sb = new StringBuilder("{\"Level\":[");
        for (int i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"id\":{l.id},\"name\":\"{l.name}\",\"speed\":5.5,\"type\":{l.type},\"price\":{l.price},\"line_1\":\"0\",\"line_2\":\"12\"}}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>Group 1: twelve levels. 1-2 free, 3 by video, 4 for 100 diamonds, 5 of an unknown
    /// type, 6-12 free again except 9 (250 diamonds).</summary>
    public static readonly string Group1 = Of(
        new(1, "Runner One", 0), new(2, "Runner Two", 0), new(3, "Runner Three", 1), new(4, "Runner Four", 2, 100),
        new(5, "Runner Five", 7), new(6, "Runner Six", 0), new(7, "Runner Seven", 0), new(8, "Runner Eight", 0),
        new(9, "Runner Nine", 2, 250), new(10, "Runner Ten", 0), new(11, "Runner Eleven", 0), new(12, "Runner Twelve", 0));

    /// <summary>Group 2: three free levels and a diamond level with the same id 4 as group 1's.</summary>
    public static readonly string Group2 = Of(new(1, "Hopper One", 0), new(2, "Hopper Two", 0), new(3, "Hopper Three", 0), new(4, "Hopper Four", 2, 100));

    /// <summary>Group 3: two levels; its list has no level at position 4.</summary>
    public static readonly string Group3 = Of(new(1, "Lanes One", 0), new(4, "Lanes Four", 2, 100));
}

namespace Ballad.Bench;

/// <summary>One line of the suite's report: a measured value, its target, and whether it was met
/// (null when there is no target or the figure could not be taken).</summary>
public sealed record SuiteFigure(string name, string value, string target, bool? met, string note = "")
{
    public override string ToString() =>
        $"{name,-46} {value,16}  {target,-14} {(met == null ? "-" : met.Value ? "met" : "MISSED"),-7}{(note.Length > 0 ? "  " + note : "")}";
}

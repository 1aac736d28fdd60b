namespace Ballad.Engine;

/// <summary>
/// A routine body written as a class rather than an iterator method, so that one object can be
/// started again and again: a routine that recurs in play (a jump, a fade, a sink) then allocates
/// nothing. <see cref="MoveNext"/> takes the next step and sets <see cref="Current"/> to the wait
/// before the step after it, exactly as an iterator's <c>yield return</c> would; false ends it.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }
    object System.Collections.IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Not used: a body starts again through a method of its own that sets its first step.</summary>
    public virtual void Reset() { }

    /// <summary>Called when a routine is stopped or ends early; a body marks itself free here.</summary>
    public virtual void Dispose() { }
}

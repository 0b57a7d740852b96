namespace PebbleBay.Engine.Audio;

/// <summary>
/// A generator whose sound can be made ahead of the mix, on the host's audio worker, so the mix on the
/// game's thread only copies it. What it makes must not depend on which thread makes it.
/// </summary>
public interface IRenderedAhead
{
    /// <summary>
    /// Makes one block more if it can; false once it is as far ahead as it may go, or while the mix wants it
    /// (the worker then waits for the next mix). Must not allocate.
    /// </summary>
    bool RenderAhead();
}

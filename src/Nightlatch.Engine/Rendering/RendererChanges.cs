using System.Runtime.InteropServices;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// The shown mesh renderers that moved, changed their look or were switched on or off, in the
/// order they did, so a renderer that keeps shapes between frames looks only at those instead of
/// at every shape of the level. Each reader keeps its own <see cref="ChangeMark"/>; a renderer
/// that changes again before every reader has passed its entry is not written twice. The list
/// starts over once it grows long (a reader that has not caught up by then is told to look at
/// everything), so it stays small however long the game runs and whether anyone reads it or not.
/// </summary>
public sealed class RendererChanges
{
    /// <summary>Entries kept once every reader has read them all; past this the list starts over.</summary>
    public const int KeptEntries = 4096;

    /// <summary>Entries held at most while some reader lags behind or none reads at all.</summary>
    public const int MaxEntries = 65536;

    // Room for the kept entries and as many more, a frame's changes, so neither list grows in play
    // when it passes the kept entries between two reads.
    private List<MeshRenderer> _entries = new(KeptEntries * 2);

    /// <summary>The list before the last fresh start, kept whole so the entries last handed out stay readable.</summary>
    private List<MeshRenderer> _before = new(KeptEntries * 2);
    private int _readTo;

    /// <summary>Counts the fresh starts; a mark from an earlier one has missed entries.</summary>
    public int Epoch { get; private set; } = 1;

    /// <summary>Entries held now.</summary>
    public int Count => _entries.Count;

    internal void Note(MeshRenderer r)
    {
        // Its entry still lies ahead of the furthest reader, so every reader will come to it.
        if (r.ChangeEpoch == Epoch && r.ChangeEntry >= _readTo) return;
        if (_entries.Count >= MaxEntries) StartOver();
        r.ChangeEpoch = Epoch;
        r.ChangeEntry = _entries.Count;
        _entries.Add(r);
    }

    /// <summary>
    /// The renderers changed since <paramref name="mark"/>, moving the mark past them. False when
    /// the mark is from before a fresh start (or new): the reader must look at every renderer,
    /// and the mark then counts from now. The entries handed out stay as they are until the next read.
    /// </summary>
    public bool Read(ref ChangeMark mark, out ReadOnlySpan<MeshRenderer> changed)
    {
        bool caughtUp = mark.Epoch == Epoch;
        changed = caughtUp ? CollectionsMarshal.AsSpan(_entries)[mark.Position..] : ReadOnlySpan<MeshRenderer>.Empty;
        _readTo = _entries.Count;
        if (_entries.Count >= KeptEntries) StartOver();
        mark = new ChangeMark(Epoch, _entries.Count);
        return caughtUp;
    }

    private void StartOver()
    {
        (_entries, _before) = (_before, _entries);
        _entries.Clear();
        _readTo = 0;
        Epoch++;
    }
}

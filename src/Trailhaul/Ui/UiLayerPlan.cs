using System.Runtime.CompilerServices;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>Where an element of the interface is drawn from in a frame.</summary>
internal enum UiLayerSlot : byte
{
    /// <summary>The cached layer drawn first, under everything drawn directly.</summary>
    Beneath,
    /// <summary>Drawn directly every frame.</summary>
    Direct,
    /// <summary>The cached layer drawn last, over everything drawn directly.</summary>
    Above,
}

/// <summary>
/// Splits one frame's UI into what comes from the two cached layers and what is drawn directly.
/// Every element carries a signature of everything its drawing depends on; an element whose
/// signature changed within the last <see cref="HoldFrames"/> frames counts as changing and is
/// drawn directly. A settled element goes into the layer beneath the direct ones, unless it covers
/// an earlier direct (or above-layer) element: then it goes into the layer above them, unless a
/// later direct element covers it too, in which case it is drawn directly as well. An element that
/// went above stays there, and one drawn directly for that reason stays so for <see cref="HoldFrames"/>
/// frames, so that a marker moving across the interface does not get the layers redrawn at every
/// element it passes. So a moving
/// marker under a panel pulls none of the panel's contents out of the cache, and a changing number
/// on a panel pulls out only the panel. Draw order is kept wherever elements overlap: the layer
/// beneath, the direct elements and the layer above are drawn in that order, each keeping its
/// elements' order. An element that paints nothing (an empty bounds) never overlaps anything.
/// Each layer is redrawn only when its key (<see cref="CacheKey"/>, <see cref="AboveKey"/>)
/// changes. Allocation-free once its lists have grown.
/// </summary>
internal sealed class UiLayerPlan
{
    /// <summary>Frames an element must stay unchanged before it moves back into the cached layer.</summary>
    public const int HoldFrames = 120;

    /// <summary>Frames an unseen element's record is kept.</summary>
    private const int ForgetFrames = 300;

    private sealed class Record
    {
        public int Signature;
        public int ChangedFrame;
        public int SeenFrame;
        // Whether the element once had to go above the direct ones, and the last frame it had to be
        // drawn directly for lying between two of them.
        public bool StaysAbove;
        public int ForcedFrame = int.MinValue / 2;
    }

    private readonly Dictionary<GameObject, Record> _records = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _stale = new();
    private readonly List<UiLayerSlot> _slots = new();
    private readonly List<ScreenRect> _bounds = new();
    private readonly List<int> _signatures = new();
    private readonly List<int> _identities = new();
    private readonly List<Record> _frameRecords = new();
    private readonly List<ScreenRect> _covered = new();
    private int _frame;
    private float _width, _height;
    private HashCode _frameKey;
    private int _beneathCount, _aboveCount;

    /// <summary>Hash of what the layer beneath the direct elements holds; unchanged means it need not be redrawn.</summary>
    public int CacheKey { get; private set; }

    /// <summary>Hash of what the layer above the direct elements holds.</summary>
    public int AboveKey { get; private set; }

    /// <summary>Hash of the whole frame's interface; unchanged means the interface looks the same as last frame.</summary>
    public int FrameKey { get; private set; }

    /// <summary>Elements drawn from the cached layers this frame.</summary>
    public int CachedCount => _beneathCount + _aboveCount;

    /// <summary>Elements drawn from the layer above the direct ones this frame.</summary>
    public int AboveCount => _aboveCount;

    /// <summary>Where element <paramref name="index"/> of this frame is drawn from (final after <see cref="End"/>).</summary>
    public UiLayerSlot SlotOf(int index) => _slots[index];

    /// <summary>Whether element <paramref name="index"/> of this frame is drawn directly rather than from a cached layer.</summary>
    public bool IsDirect(int index) => _slots[index] == UiLayerSlot.Direct;

    /// <summary>Starts a frame for a window of the given size.</summary>
    public void Begin(float width, float height)
    {
        _frame++;
        _width = width;
        _height = height;
        _slots.Clear();
        _bounds.Clear();
        _signatures.Clear();
        _identities.Clear();
        _frameRecords.Clear();
        _frameKey = new HashCode();
        _frameKey.Add(width);
        _frameKey.Add(height);
        if (_frame % ForgetFrames == 0) ForgetUnseen();
    }

    /// <summary>
    /// Adds the next element in draw order with its signature and the window area it may paint
    /// (<paramref name="bounds"/>, outlines and overflowing text included; empty when it paints nothing).
    /// Its slot is final once <see cref="End"/> ran.
    /// </summary>
    public void Add(GameObject element, int signature, in ScreenRect bounds)
    {
        if (!_records.TryGetValue(element, out var record))
        {
            // A newly shown element starts settled: a menu that opens goes straight into the cache.
            record = new Record { Signature = signature, ChangedFrame = int.MinValue / 2 };
            _records[element] = record;
        }
        else if (record.Signature != signature)
        {
            record.Signature = signature;
            record.ChangedFrame = _frame;
        }
        record.SeenFrame = _frame;
        _frameKey.Add(signature);
        bool direct = _frame - record.ChangedFrame < HoldFrames || _frame - record.ForcedFrame < HoldFrames;
        _slots.Add(direct ? UiLayerSlot.Direct : UiLayerSlot.Beneath);
        _frameRecords.Add(record);
        _bounds.Add(bounds);
        _signatures.Add(signature);
        _identities.Add(RuntimeHelpers.GetHashCode(element));
    }

    /// <summary>Ends the frame's plan: every slot, <see cref="CacheKey"/>, <see cref="AboveKey"/> and <see cref="FrameKey"/> are final.</summary>
    public void End()
    {
        int count = _slots.Count;
        // Forwards: a settled element over a direct or above-layer one must be drawn after it.
        _covered.Clear();
        for (int i = 0; i < count; i++)
        {
            if (IsEmpty(_bounds[i])) continue;
            var overlap = Overlap(_bounds[i]);
            if (_slots[i] == UiLayerSlot.Beneath)
            {
                var record = _frameRecords[i];
                if (overlap != Cover.None) record.StaysAbove = true;
                // Once above, an element stays there (either layer is as cheap to show), so that a
                // marker moving over the interface does not get both layers redrawn at every element it passes.
                if (record.StaysAbove) _slots[i] = UiLayerSlot.Above;
            }
            if (_slots[i] != UiLayerSlot.Beneath && overlap != Cover.Inside) _covered.Add(_bounds[i]);
        }
        // Backwards: an above-layer element under a later direct one must be drawn before it, so
        // it is drawn directly too (which the earlier elements under it then see in turn).
        _covered.Clear();
        for (int i = count - 1; i >= 0; i--)
        {
            if (IsEmpty(_bounds[i]) || _slots[i] == UiLayerSlot.Beneath) continue;
            var overlap = Overlap(_bounds[i]);
            if (_slots[i] == UiLayerSlot.Above && overlap != Cover.None)
            {
                // Drawn directly for a while too, for the same reason.
                _slots[i] = UiLayerSlot.Direct;
                _frameRecords[i].ForcedFrame = _frame;
            }
            if (_slots[i] == UiLayerSlot.Direct && overlap != Cover.Inside) _covered.Add(_bounds[i]);
        }
        var beneath = new HashCode();
        var above = new HashCode();
        beneath.Add(_width);
        beneath.Add(_height);
        above.Add(_width);
        above.Add(_height);
        _beneathCount = _aboveCount = 0;
        for (int i = 0; i < count; i++)
        {
            switch (_slots[i])
            {
                case UiLayerSlot.Beneath:
                    _beneathCount++;
                    beneath.Add(_identities[i]);
                    beneath.Add(_signatures[i]);
                    break;
                case UiLayerSlot.Above:
                    _aboveCount++;
                    above.Add(_identities[i]);
                    above.Add(_signatures[i]);
                    break;
            }
        }
        CacheKey = beneath.ToHashCode();
        AboveKey = above.ToHashCode();
        FrameKey = _frameKey.ToHashCode();
    }

    private static bool IsEmpty(in ScreenRect b) => !(b.Width > 0 && b.Height > 0);

    private enum Cover : byte { None, Partly, Inside }

    // How b meets the covered areas: not at all, partly, or inside one of them (then it adds
    // nothing to them: a map's many marks inside its panel stay one rectangle to test).
    private Cover Overlap(in ScreenRect b)
    {
        var result = Cover.None;
        for (int i = 0; i < _covered.Count; i++)
        {
            var d = _covered[i];
            if (!(b.X < d.X + d.Width && d.X < b.X + b.Width && b.Y < d.Y + d.Height && d.Y < b.Y + b.Height)) continue;
            if (b.X >= d.X && b.Y >= d.Y && b.X + b.Width <= d.X + d.Width && b.Y + b.Height <= d.Y + d.Height) return Cover.Inside;
            result = Cover.Partly;
        }
        return result;
    }

    private void ForgetUnseen()
    {
        foreach (var (element, record) in _records)
        {
            if (_frame - record.SeenFrame > ForgetFrames) _stale.Add(element);
        }
        foreach (var element in _stale) _records.Remove(element);
        _stale.Clear();
    }
}

using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// Splits one frame's UI into what can come from the cached layer and what is drawn directly.
/// Every element carries a signature of everything its drawing depends on; an element whose
/// signature changed within the last <see cref="HoldFrames"/> frames counts as changing and is
/// drawn directly, as is any element drawn later that overlaps a directly drawn one (it must stay
/// on top of it). Everything else is drawn into the cached layer, which is drawn first and only
/// redrawn when its <see cref="CacheKey"/> changes. Draw order is kept: cached elements keep their
/// order among themselves, direct ones theirs, and nothing cached lies over anything direct.
/// Allocation-free once its lists have grown.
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
    }

    private readonly Dictionary<GameObject, Record> _records = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _stale = new();
    private readonly List<bool> _direct = new();
    private readonly List<ScreenRect> _directBounds = new();
    private int _frame;
    private HashCode _cacheKey;
    private HashCode _frameKey;
    private int _cachedCount;

    /// <summary>Hash of what the cached layer holds; when it is unchanged the layer need not be redrawn.</summary>
    public int CacheKey { get; private set; }

    /// <summary>Hash of the whole frame's interface; unchanged means the interface looks the same as last frame.</summary>
    public int FrameKey { get; private set; }

    /// <summary>Elements drawn from the cached layer this frame.</summary>
    public int CachedCount => _cachedCount;

    /// <summary>Whether element <paramref name="index"/> of this frame is drawn directly rather than from the cache.</summary>
    public bool IsDirect(int index) => _direct[index];

    /// <summary>Starts a frame for a window of the given size.</summary>
    public void Begin(float width, float height)
    {
        _frame++;
        _direct.Clear();
        _directBounds.Clear();
        _cachedCount = 0;
        _cacheKey = new HashCode();
        _cacheKey.Add(width);
        _cacheKey.Add(height);
        _frameKey = new HashCode();
        _frameKey.Add(width);
        _frameKey.Add(height);
        if (_frame % ForgetFrames == 0) ForgetUnseen();
    }

    /// <summary>
    /// Adds the next element in draw order with its signature and the window area it may paint
    /// (<paramref name="bounds"/>, outlines and overflowing text included); returns whether it is drawn directly.
    /// </summary>
    public bool Add(GameObject element, int signature, in ScreenRect bounds)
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

        bool direct = _frame - record.ChangedFrame < HoldFrames || OverlapsDirect(bounds);
        _direct.Add(direct);
        if (direct)
        {
            _directBounds.Add(bounds);
            return true;
        }
        _cachedCount++;
        _cacheKey.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(element));
        _cacheKey.Add(signature);
        return false;
    }

    /// <summary>Ends the frame's plan: <see cref="CacheKey"/> and <see cref="FrameKey"/> are final.</summary>
    public void End()
    {
        CacheKey = _cacheKey.ToHashCode();
        FrameKey = _frameKey.ToHashCode();
    }

    private bool OverlapsDirect(in ScreenRect b)
    {
        for (int i = 0; i < _directBounds.Count; i++)
        {
            var d = _directBounds[i];
            if (b.X < d.X + d.Width && d.X < b.X + b.Width && b.Y < d.Y + d.Height && d.Y < b.Y + b.Height) return true;
        }
        return false;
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

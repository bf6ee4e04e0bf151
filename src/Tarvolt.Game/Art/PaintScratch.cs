namespace Tarvolt.Game.Art;

/// <summary>
/// Working memory for painting, one set per thread: the coverage mask, row buffers and a spare clip mask.
/// Canvases on the same thread take turns with it between fills, so painting a hundred pictures does not
/// allocate a hundred masks.
/// </summary>
internal sealed class PaintScratch
{
    [ThreadStatic]
    private static PaintScratch? t_current;

    private byte[]? _spareClip;

    public static PaintScratch Current => t_current ??= new PaintScratch();

    public CoverageMask Mask { get; } = new();

    /// <summary>A second mask for soft shadows worked at a lower resolution.</summary>
    public CoverageMask SmallMask { get; } = new();

    public uint[] RowColors { get; private set; } = [];

    public int[] RowM { get; private set; } = [];

    public float[] RowCells { get; private set; } = [];

    public void EnsureRows(int width)
    {
        if (RowColors.Length >= width)
        {
            return;
        }

        RowColors = new uint[width];
        RowM = new int[width];
        RowCells = new float[width + 4];
    }

    /// <summary>For scaling a coarse mask up: each pixel column's left and right coarse column and the weight between.</summary>
    public int[] ScaleLeft { get; private set; } = [];

    public int[] ScaleRight { get; private set; } = [];

    public float[] ScaleBetween { get; private set; } = [];

    /// <summary>The two coarse rows a run of pixel rows blends between, each scaled up across.</summary>
    public float[] ScaleTop { get; private set; } = [];

    public float[] ScaleBottom { get; private set; } = [];

    public void EnsureScaleColumns(int width)
    {
        if (ScaleLeft.Length >= width)
        {
            return;
        }

        ScaleLeft = new int[width];
        ScaleRight = new int[width];
        ScaleBetween = new float[width];
        ScaleTop = new float[width];
        ScaleBottom = new float[width];
    }

    /// <summary>A clip mask of at least <paramref name="size"/> bytes; only the part its owner writes is valid.</summary>
    public byte[] TakeClip(int size)
    {
        byte[]? clip = _spareClip;
        _spareClip = null;
        return clip is null || clip.Length < size ? new byte[size] : clip;
    }

    public void ReturnClip(byte[] clip)
    {
        if (_spareClip is null || _spareClip.Length < clip.Length)
        {
            _spareClip = clip;
        }
    }
}

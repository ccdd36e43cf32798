using System.Numerics;

namespace Tubeworks.E2E.Harness;

/// <summary>
/// Follows one music loop through a recording of what the game played. The recording is cut
/// into blocks; in each, the loop is found again (where in the loop the recording is, to the
/// sample) and the music's own gain is measured by projecting the block onto the loop there,
/// so other sounds on top (clicks, the win fanfare) hardly move it. Between two blocks the loop
/// position moves on exactly as the recording does unless the music stopped, skipped or was
/// paused: the place where the two part ways is a <see cref="Jump"/>.
/// </summary>
public sealed class MusicTrace
{
    /// <summary>One block of the recording.</summary>
    /// <param name="Start">First sample of the block in the recording.</param>
    /// <param name="Rms">The block's RMS, full scale 1.</param>
    /// <param name="Lag">Recording sample minus loop sample (unwrapped), or null when the loop is not in this block.</param>
    /// <param name="Match">Normalised correlation of the block with the loop at <paramref name="Lag"/>.</param>
    /// <param name="Gain">The loop's gain in the block (1 = as in the file), 0 without a match.</param>
    public readonly record struct Block(int Start, double Rms, long? Lag, double Match, double Gain);

    /// <summary>The loop position moving on differently from the recording between two matched blocks.</summary>
    /// <param name="At">Recording sample of the first block after the jump.</param>
    /// <param name="Samples">How far the loop fell behind the recording (positive: music missing).</param>
    public readonly record struct Jump(int At, long Samples);

    public const int BlockSize = 800;

    /// <summary>A block that matches the loop this well is the loop; the chain of resamplers keeps a clean one near 0.99.</summary>
    public const double MatchFloor = 0.8;

    private const int Decimate = 4;
    private const int LocalSearch = 12;

    private readonly float[] _loop;
    private readonly Complex[]? _loopSpectrum;
    private readonly int _fftSize;

    public float[] Recording { get; }
    public IReadOnlyList<Block> Blocks { get; }
    public int Rate { get; }
    public int LoopLength => _loop.Length;

    public MusicTrace(float[] recording, float[] loop, int rate)
    {
        Recording = recording;
        _loop = loop;
        Rate = rate;
        int coarseLength = loop.Length / Decimate;
        int search = Rate / Decimate;
        _fftSize = (int)BitOperations.RoundUpToPowerOf2((uint)(coarseLength + search));
        var coarse = new Complex[_fftSize];
        for (int i = 0; i < coarseLength + search; i++) coarse[i] = CoarseLoop(i % coarseLength);
        Fft(coarse, inverse: false);
        _loopSpectrum = coarse;
        Blocks = Follow();
    }

    private double CoarseLoop(int i)
    {
        double s = 0;
        for (int k = 0; k < Decimate; k++) s += _loop[i * Decimate + k];
        return s;
    }

    private List<Block> Follow()
    {
        var blocks = new List<Block>();
        long? lag = null;
        long silent = 0;
        int lastSearch = int.MinValue / 2;
        for (int start = 0; start + BlockSize <= Recording.Length; start += BlockSize)
        {
            double rms = Rms(start, BlockSize);
            if (rms < 1e-4)
            {
                blocks.Add(new Block(start, rms, null, 0, 0));
                silent += BlockSize;
                continue;
            }
            (long Lag, double Match) best = lag is { } l ? Refine(start, l) : (0, 0);
            // Music that stopped comes back where it stopped (a pause) or somewhere else; where a phrase
            // repeats, the place nearest a pause's is the one taken.
            // Music that plays on is found near where it was, a few milliseconds off at most where a
            // busy machine dropped some sound; searched wider it could land on a repeat of its phrase.
            if (best.Match < MatchFloor && lag is { } near && silent == 0 && Scan(start, near) is var local && local.Match > best.Match)
                best = local;
            // Under a louder sound the loop stays where it was; looking for it elsewhere every block
            // would find nothing better, so only after a silence, or twice a second.
            if (best.Match < MatchFloor && (lag is null || silent > 0 || start - lastSearch >= Rate / 2))
            {
                lastSearch = start;
                var again = Acquire(start, lag + silent);
                if (again.Match > best.Match) best = again;
            }
            // A beat repeats within a tenth of a second or so: what a wide search found is checked against its neighbours.
            if (best.Match >= MatchFloor && best.Match < 0.97 && Scan(start, best.Lag) is var closer && closer.Match > best.Match)
                best = closer;
            if (best.Match < MatchFloor && lag is null)
            {
                blocks.Add(new Block(start, rms, null, best.Match, 0));
                continue;
            }
            // A weak match right after a good one is the loop under a louder sound: keep following it there.
            if (best.Match < MatchFloor) best = (lag!.Value, Correlate(start, lag.Value).Match);
            else
            {
                lag = best.Lag;
                silent = 0;
            }
            blocks.Add(new Block(start, rms, best.Lag, best.Match, Correlate(start, best.Lag).Gain));
        }
        return blocks;
    }

    /// <summary>
    /// Where in the loop the block at <paramref name="start"/> is, found from the second starting
    /// there: of the places that match best, to a hair, the one nearest <paramref name="expected"/>.
    /// </summary>
    private (long Lag, double Match) Acquire(int start, long? expected)
    {
        int length = Rate / Decimate;
        if (start + length * Decimate > Recording.Length) return (0, 0);
        var seg = new Complex[_fftSize];
        for (int i = 0; i < length; i++)
        {
            double s = 0;
            for (int k = 0; k < Decimate; k++) s += Recording[start + i * Decimate + k];
            seg[i] = s;
        }
        Fft(seg, inverse: false);
        for (int i = 0; i < _fftSize; i++) seg[i] = _loopSpectrum![i] * Complex.Conjugate(seg[i]);
        Fft(seg, inverse: true);
        int n = _loop.Length / Decimate;
        double top = double.MinValue;
        for (int i = 0; i < n; i++) top = Math.Max(top, seg[i].Real);
        // Every peak of the rough correlation near the top is refined at the full rate: a phrase
        // that repeats, or a beat a few hundredths apart, can look as good as the place itself there.
        var found = new List<(long Lag, double Match)>();
        for (int i = 0; i < n; i++)
        {
            double v = seg[i].Real;
            if (v < 0.8 * top || v < seg[(i + n - 1) % n].Real || v < seg[(i + 1) % n].Real) continue;
            found.Add(Refine(start, start - (long)i * Decimate));
        }
        if (found.Count == 0) return (0, 0);
        double bestMatch = found.Max(f => f.Match);
        var good = found.Where(f => f.Match >= bestMatch - 0.005);
        if (expected is not { } e) return good.MaxBy(f => f.Match);
        int want = LoopPosition(start, e);
        return good.MinBy(f => Distance(LoopPosition(start, f.Lag), want, _loop.Length));
    }

    /// <summary>The best match within a quarter of a second of <paramref name="around"/>.</summary>
    private (long Lag, double Match) Scan(int start, long around)
    {
        (long Lag, double Match) best = (around, double.MinValue);
        for (long l = around - Rate / 4; l <= around + Rate / 4; l++)
        {
            double m = Correlate(start, l).Match;
            if (m > best.Match) best = (l, m);
        }
        return best;
    }

    private static int Distance(int a, int b, int n) => Math.Min(Math.Abs(a - b), n - Math.Abs(a - b));

    private (long Lag, double Match) Refine(int start, long around)
    {
        (long Lag, double Match) best = (around, double.MinValue);
        for (long l = around - LocalSearch; l <= around + LocalSearch; l++)
        {
            double m = Correlate(start, l).Match;
            if (m > best.Match) best = (l, m);
        }
        return best;
    }

    private (double Match, double Gain) Correlate(int start, long lag)
    {
        double rm = 0, mm = 0, rr = 0;
        int n = _loop.Length;
        int at = (int)(((start - lag) % n + n) % n);
        for (int i = 0; i < BlockSize; i++)
        {
            double r = Recording[start + i];
            double m = _loop[at];
            rm += r * m;
            mm += m * m;
            rr += r * r;
            if (++at == n) at = 0;
        }
        if (mm <= 0 || rr <= 0) return (0, 0);
        return (rm / Math.Sqrt(rr * mm), rm / mm);
    }

    /// <summary>Every place the loop position moved on differently from the recording by more than <paramref name="tolerance"/> samples.</summary>
    public List<Jump> Jumps(int tolerance = 2)
    {
        var jumps = new List<Jump>();
        long? last = null;
        foreach (Block b in Blocks)
        {
            if (b.Lag is not { } lag || b.Match < MatchFloor) continue;
            if (last is { } l && Wrap(lag - l) is var d && Math.Abs(d) > tolerance) jumps.Add(new Jump(b.Start, d));
            last = lag;
        }
        return jumps;
    }

    /// <summary>A difference of loop positions as the shortest way round the loop.</summary>
    private long Wrap(long d)
    {
        long n = _loop.Length;
        d = (d % n + n) % n;
        return d > n / 2 ? d - n : d;
    }

    /// <summary>The blocks wholly inside [<paramref name="from"/>, <paramref name="to"/>) seconds of the recording.</summary>
    public IEnumerable<Block> Between(double from, double to)
    {
        int a = (int)(from * Rate), b = (int)(to * Rate);
        return Blocks.Where(x => x.Start >= a && x.Start + BlockSize <= b);
    }

    /// <summary>The median music gain over [<paramref name="from"/>, <paramref name="to"/>) seconds; blocks without the loop count as 0.</summary>
    public double GainBetween(double from, double to)
    {
        double[] g = Between(from, to).Select(b => b.Gain).Order().ToArray();
        if (g.Length == 0) throw new ArgumentException($"no block between {from:0.00} s and {to:0.00} s of a {Recording.Length / (double)Rate:0.00} s recording");
        return g[g.Length / 2];
    }

    /// <summary>
    /// As <see cref="GainBetween"/> under a louder sound whose own samples are known (the win
    /// fanfare, at the recording's rate): the sound is found in the recording within half a second
    /// of <paramref name="near"/> seconds, and each block is fitted as the loop plus that sound,
    /// so the loop's gain is what is left of the music, not of the two.
    /// </summary>
    public double GainBeside(float[] other, double near, double from, double to)
    {
        int length = Math.Min(other.Length, Rate / 2);
        int onset = 0;
        double best = double.MinValue;
        for (int o = Math.Max(0, (int)((near - 0.5) * Rate)); o <= (int)((near + 0.5) * Rate) && o + length <= Recording.Length; o++)
        {
            double ro = 0, rr = 0;
            for (int i = 0; i < length; i++)
            {
                ro += Recording[o + i] * (double)other[i];
                rr += Recording[o + i] * (double)Recording[o + i];
            }
            double c = rr > 0 ? ro / Math.Sqrt(rr) : 0;
            if (c > best) (best, onset) = (c, o);
        }
        int n = _loop.Length;
        var gains = new List<double>();
        foreach (Block b in Between(from, to))
        {
            if (b.Lag is not { } lag) continue;
            // A few milliseconds a busy machine drops delay the loop and the sound alike, and under
            // the louder sound the loop's place is not seen; both are tried a little later or sooner.
            (double Residual, double Gain) fit = (double.MaxValue, 0);
            for (int d = -Rate / 50; d <= Rate / 50; d++)
            {
                double xx = 0, xy = 0, yy = 0, xr = 0, yr = 0, rr = 0;
                for (int i = b.Start; i < b.Start + BlockSize; i++)
                {
                    double x = _loop[(int)(((i - lag - d) % n + n) % n)];
                    double y = i - onset - d is var k && k >= 0 && k < other.Length ? other[k] : 0;
                    double r = Recording[i];
                    xx += x * x; xy += x * y; yy += y * y; xr += x * r; yr += y * r; rr += r * r;
                }
                double det = xx * yy - xy * xy;
                if (det <= 1e-12) continue;
                double g = (xr * yy - yr * xy) / det, h = (xx * yr - xy * xr) / det;
                double residual = rr - g * xr - h * yr;
                if (residual < fit.Residual) fit = (residual, g);
            }
            gains.Add(fit.Gain);
        }
        if (gains.Count == 0) throw new ArgumentException($"no block between {from:0.00} s and {to:0.00} s");
        gains.Sort();
        return gains[gains.Count / 2];
    }

    /// <summary>The loudest block's RMS over [<paramref name="from"/>, <paramref name="to"/>) seconds.</summary>
    public double LoudestBetween(double from, double to) => Between(from, to).Max(b => b.Rms);

    public double Rms(int start, int length)
    {
        double s = 0;
        for (int i = start; i < start + length; i++) s += Recording[i] * (double)Recording[i];
        return Math.Sqrt(s / length);
    }

    /// <summary>The largest step between neighbouring samples of the recording minus the loop at <paramref name="lag"/> and <paramref name="gain"/>, over [start, start + length).</summary>
    public double LargestResidualStep(int start, int length, long lag, double gain)
    {
        int n = _loop.Length;
        double prev = 0, worst = 0;
        for (int i = start; i < start + length; i++)
        {
            int at = (int)(((i - lag) % n + n) % n);
            double e = Recording[i] - gain * _loop[at];
            if (i > start) worst = Math.Max(worst, Math.Abs(e - prev));
            prev = e;
        }
        return worst;
    }

    /// <summary>The loop position (0 to loop length) of recording sample <paramref name="sample"/> at <paramref name="lag"/>.</summary>
    public int LoopPosition(long sample, long lag) => (int)(((sample - lag) % _loop.Length + _loop.Length) % _loop.Length);

    /// <summary>Reads raw 16-bit little-endian mono samples, full scale 1.</summary>
    public static float[] ReadRaw(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
        return samples;
    }

    /// <summary>Reads a 16-bit PCM mono WAV file's samples, full scale 1.</summary>
    public static float[] ReadWav(string path, out int rate)
    {
        byte[] b = File.ReadAllBytes(path);
        int at = 12;
        rate = 0;
        while (at + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BitConverter.ToInt32(b, at + 4);
            if (id == "fmt ")
            {
                if (BitConverter.ToInt16(b, at + 8) != 1 || BitConverter.ToInt16(b, at + 10) != 1 || BitConverter.ToInt16(b, at + 22) != 16)
                    throw new InvalidDataException($"{path}: not 16-bit PCM mono");
                rate = BitConverter.ToInt32(b, at + 12);
            }
            else if (id == "data")
            {
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(b, at + 8 + 2 * i) / 32768f;
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    private static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var w = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                Complex t = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k], v = a[i + k + len / 2] * t;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    t *= w;
                }
            }
        }
        if (!inverse) return;
        for (int i = 0; i < n; i++) a[i] /= n;
    }
}

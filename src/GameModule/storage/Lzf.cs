using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Common;

/// <summary>Why an LZF call produced nothing.</summary>
public enum LzfResult
{
    Ok = 0,

    /// <summary>The output buffer is too small for the result.</summary>
    OutputTooSmall = 1,

    /// <summary>The compressed data is damaged: a run or a back reference points outside the data.</summary>
    Corrupt = 2,
}

/// <summary>
/// LZF compression in the classic stream format, so that any LZF decoder reads what this writes and this reads any
/// LZF stream. A stream is a sequence of chunks, each starting with a control byte:
/// 000LLLLL — a literal run of L + 1 bytes (1 to 32) that follow;
/// LLLOOOOO [E] OOOOOOOO — a back reference: copy L + 2 bytes (E + 9 when L is 7, so 3 to 264) starting
/// (O + 1) bytes back (1 to 8192) in the output already produced.
/// The compressor finds matches through a hash table of 2^14 positions keyed by the next three bytes.
/// Both directions check every bound once per chunk and then move bytes by reference, without a check per byte.
/// </summary>
public static class Lzf
{
    public const int HashLog = 14;
    public const int HashSize = 1 << HashLog;
    public const int MaxLiteral = 1 << 5;
    public const int MaxOffset = 1 << 13;
    public const int MaxReference = (1 << 8) + (1 << 3);

    /// <summary>Most output bytes that one input byte can stand for: a 3-byte reference copies 264 bytes.</summary>
    public const int MaxExpansion = 88;

    // One table for every compression, cleared at the start of each. The game compresses on its main thread
    // only; a table per thread keeps tools and tests that compress in parallel from sharing it.
    [ThreadStatic] private static int[]? hashTable;

    /// <summary>
    /// Compresses <paramref name="input"/> into <paramref name="output"/> and returns the number of bytes
    /// written, or 0 when the result does not fit (or the input is empty).
    /// </summary>
    public static int Compress(ReadOnlySpan<byte> input, Span<byte> output)
    {
        int length = input.Length;
        if (length == 0) return 0;

        var table = hashTable ??= new int[HashSize];
        Array.Clear(table); // the table holds positions + 1, so 0 means "no position yet"
        ref int slots = ref MemoryMarshal.GetArrayDataReference(table);
        ref byte src = ref MemoryMarshal.GetReference(input);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        int room = output.Length;

        int ip = 0, op = 0, literals = 0;
        uint window = length >= 2 ? (uint)src << 8 | Unsafe.Add(ref src, 1) : 0;
        while (ip + 2 < length)
        {
            window = (window << 8 | Unsafe.Add(ref src, ip + 2)) & 0xFFFFFF;
            ref int slot = ref Unsafe.Add(ref slots, Hash(window));
            int candidate = slot - 1;
            slot = ip + 1;

            if (candidate >= 0 && ip - candidate <= MaxOffset && Three(ref src, candidate) == window)
            {
                int longest = Math.Min(MaxReference, length - ip);
                int matched = MatchLength(ref src, candidate, ip, longest);

                if (literals > 0 && !Literals(ref src, ip - literals, literals, ref dst, ref op, room)) return 0;
                literals = 0;

                int code = matched - 2;
                int offset = ip - candidate - 1;
                if (op + (code < 7 ? 2 : 3) > room) return 0;
                if (code < 7)
                {
                    Unsafe.Add(ref dst, op++) = (byte)((code << 5) | (offset >> 8));
                }
                else
                {
                    Unsafe.Add(ref dst, op++) = (byte)((7 << 5) | (offset >> 8));
                    Unsafe.Add(ref dst, op++) = (byte)(code - 7);
                }
                Unsafe.Add(ref dst, op++) = (byte)offset;

                // Remember the last two positions the match covers, so text that repeats its end is found; the
                // positions inside it are left out (hashing every one costs more than the matches they would find).
                int end = ip + matched;
                for (int p = Math.Max(ip + 1, end - 2); p < end && p + 2 < length; p++)
                {
                    Unsafe.Add(ref slots, Hash(Three(ref src, p))) = p + 1;
                }
                ip = end;
                if (ip + 1 < length) window = (uint)Unsafe.Add(ref src, ip) << 8 | Unsafe.Add(ref src, ip + 1);
                continue;
            }

            ip++;
            if (++literals == MaxLiteral)
            {
                if (!Literals(ref src, ip - literals, literals, ref dst, ref op, room)) return 0;
                literals = 0;
            }
        }

        literals += length - ip;
        int start = length - literals;
        while (literals > 0)
        {
            int run = Math.Min(literals, MaxLiteral);
            if (!Literals(ref src, start, run, ref dst, ref op, room)) return 0;
            start += run;
            literals -= run;
        }
        return op;
    }

    /// <summary>The three bytes at a position as one number, first byte highest.</summary>
    private static uint Three(ref byte src, int at) =>
        (uint)Unsafe.Add(ref src, at) << 16 | (uint)Unsafe.Add(ref src, at + 1) << 8 | Unsafe.Add(ref src, at + 2);

    /// <summary>How many bytes from <paramref name="at"/> repeat those from <paramref name="from"/> (3 known), up to the longest.</summary>
    private static int MatchLength(ref byte src, int from, int at, int longest)
    {
        int matched = 3;
        while (matched + 8 <= longest)
        {
            ulong a = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, from + matched));
            ulong b = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref src, at + matched));
            ulong differ = a ^ b;
            if (differ != 0)
            {
                int same = BitConverter.IsLittleEndian
                    ? BitOperations.TrailingZeroCount(differ) >> 3
                    : BitOperations.LeadingZeroCount(differ) >> 3;
                return matched + same;
            }
            matched += 8;
        }
        while (matched < longest && Unsafe.Add(ref src, from + matched) == Unsafe.Add(ref src, at + matched)) matched++;
        return matched;
    }

    /// <summary>Writes one literal run of 1 to 32 bytes with its control byte; false when it does not fit.</summary>
    private static bool Literals(ref byte src, int start, int count, ref byte dst, ref int op, int room)
    {
        if (op + 1 + count > room) return false;
        Unsafe.Add(ref dst, op++) = (byte)(count - 1);
        Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, op), ref Unsafe.Add(ref src, start), (uint)count);
        op += count;
        return true;
    }

    /// <summary>
    /// The number of bytes the stream decodes to, read off its chunks without decoding them, so the output can be
    /// sized once; −1 with <see cref="LzfResult.Corrupt"/> when the stream is damaged (a run cut short or a back
    /// reference before the start).
    /// </summary>
    public static long DecodedLength(ReadOnlySpan<byte> input, out LzfResult result)
    {
        long produced = 0;
        int ip = 0;
        while (ip < input.Length)
        {
            int control = input[ip++];
            if (control < MaxLiteral)
            {
                ip += control + 1;
                if (ip > input.Length) return Damaged(out result);
                produced += control + 1;
                continue;
            }
            int count = control >> 5;
            if (count == 7)
            {
                if (ip >= input.Length) return Damaged(out result);
                count += input[ip++];
            }
            if (ip >= input.Length) return Damaged(out result);
            int back = ((control & 0x1f) << 8) + input[ip++] + 1;
            if (back > produced) return Damaged(out result);
            produced += count + 2;
        }
        result = LzfResult.Ok;
        return produced;
    }

    private static long Damaged(out LzfResult result)
    {
        result = LzfResult.Corrupt;
        return -1;
    }

    /// <summary>
    /// Decompresses <paramref name="input"/> into <paramref name="output"/>. Returns the number of bytes produced,
    /// or 0 with the reason in <paramref name="result"/>. Never reads or writes outside the two buffers.
    /// </summary>
    public static int Decompress(ReadOnlySpan<byte> input, Span<byte> output, out LzfResult result)
    {
        ref byte src = ref MemoryMarshal.GetReference(input);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        int length = input.Length, room = output.Length;
        int ip = 0, op = 0;
        while (ip < length)
        {
            int control = Unsafe.Add(ref src, ip++);
            if (control < MaxLiteral)
            {
                int count = control + 1;
                if (ip + count > length) return Fail(LzfResult.Corrupt, out result);
                if (op + count > room) return Fail(LzfResult.OutputTooSmall, out result);
                Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, op), ref Unsafe.Add(ref src, ip), (uint)count);
                ip += count;
                op += count;
            }
            else
            {
                int count = control >> 5;
                if (count == 7)
                {
                    if (ip >= length) return Fail(LzfResult.Corrupt, out result);
                    count += Unsafe.Add(ref src, ip++);
                }

                if (ip >= length) return Fail(LzfResult.Corrupt, out result);
                int back = ((control & 0x1f) << 8) + Unsafe.Add(ref src, ip++) + 1;
                int from = op - back;
                count += 2;
                if (from < 0) return Fail(LzfResult.Corrupt, out result);
                if (op + count > room) return Fail(LzfResult.OutputTooSmall, out result);

                if (back >= count)
                {
                    Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, op), ref Unsafe.Add(ref dst, from), (uint)count);
                    op += count;
                }
                else
                {
                    // The reference overlaps the bytes it produces (a run of one repeated byte): byte by byte.
                    for (int k = 0; k < count; k++) Unsafe.Add(ref dst, op++) = Unsafe.Add(ref dst, from++);
                }
            }
        }

        result = LzfResult.Ok;
        return op;
    }

    private static int Fail(LzfResult reason, out LzfResult result)
    {
        result = reason;
        return 0;
    }

    private static int Hash(uint window) => (int)((window * 2654435761u) >> (32 - HashLog));
}

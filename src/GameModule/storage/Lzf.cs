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

        int ip = 0;
        int op = 0;
        // The control byte of the literal run in progress. Its place is reserved before the run's first byte is
        // known; a run that stays empty gives its place back, so a reservation may point just past the buffer.
        int control = op++;
        int literals = 0;

        while (ip + 2 < length)
        {
            int h = Hash(input[ip], input[ip + 1], input[ip + 2]);
            int candidate = table[h] - 1;
            table[h] = ip + 1;
            int distance = ip - candidate; // 1 .. MaxOffset for a usable reference

            if (candidate >= 0 && distance <= MaxOffset
                && input[candidate] == input[ip]
                && input[candidate + 1] == input[ip + 1]
                && input[candidate + 2] == input[ip + 2])
            {
                int maxLength = Math.Min(MaxReference, length - ip);
                int matched = 3;
                while (matched < maxLength && input[candidate + matched] == input[ip + matched]) matched++;

                // Close the literal run (or take back its unused control byte).
                if (literals > 0) output[control] = (byte)(literals - 1);
                else op--;

                int code = matched - 2;
                int offset = distance - 1;
                int needed = code < 7 ? 2 : 3;
                if (op + needed > output.Length) return 0;
                if (code < 7)
                {
                    output[op++] = (byte)((code << 5) | (offset >> 8));
                }
                else
                {
                    output[op++] = (byte)((7 << 5) | (offset >> 8));
                    output[op++] = (byte)(code - 7);
                }

                output[op++] = (byte)offset;

                // Remember the positions inside the match so later text can refer to them.
                int end = ip + matched;
                for (int p = ip + 1; p < end && p + 2 < length; p++)
                    table[Hash(input[p], input[p + 1], input[p + 2])] = p + 1;
                ip = end;

                control = op++;
                literals = 0;
                continue;
            }

            if (!AppendLiteral(input[ip++], output, ref op, ref control, ref literals)) return 0;
        }

        while (ip < length)
        {
            if (!AppendLiteral(input[ip++], output, ref op, ref control, ref literals)) return 0;
        }

        if (literals > 0) output[control] = (byte)(literals - 1);
        else op--;

        return op;
    }

    /// <summary>
    /// Decompresses <paramref name="input"/> into <paramref name="output"/>. Returns the number of bytes produced,
    /// or 0 with the reason in <paramref name="result"/>. Never reads or writes outside the two buffers.
    /// </summary>
    public static int Decompress(ReadOnlySpan<byte> input, Span<byte> output, out LzfResult result)
    {
        int ip = 0;
        int op = 0;
        while (ip < input.Length)
        {
            int control = input[ip++];
            if (control < MaxLiteral)
            {
                int count = control + 1;
                if (ip + count > input.Length) return Fail(LzfResult.Corrupt, out result);
                if (op + count > output.Length) return Fail(LzfResult.OutputTooSmall, out result);
                input.Slice(ip, count).CopyTo(output[op..]);
                ip += count;
                op += count;
            }
            else
            {
                int count = control >> 5;
                if (count == 7)
                {
                    if (ip >= input.Length) return Fail(LzfResult.Corrupt, out result);
                    count += input[ip++];
                }

                if (ip >= input.Length) return Fail(LzfResult.Corrupt, out result);
                int from = op - ((control & 0x1f) << 8) - input[ip++] - 1;
                count += 2;
                if (from < 0) return Fail(LzfResult.Corrupt, out result);
                if (op + count > output.Length) return Fail(LzfResult.OutputTooSmall, out result);

                // Byte by byte: a reference may overlap the bytes it produces (a run of one repeated byte).
                for (int k = 0; k < count; k++) output[op++] = output[from++];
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

    private static bool AppendLiteral(byte value, Span<byte> output, ref int op, ref int control, ref int literals)
    {
        if (op >= output.Length) return false;
        output[op++] = value;
        if (++literals == MaxLiteral)
        {
            output[control] = MaxLiteral - 1;
            control = op++;
            literals = 0;
        }

        return true;
    }

    private static int Hash(byte a, byte b, byte c)
    {
        uint v = ((uint)a << 16) | ((uint)b << 8) | c;
        return (int)((v * 2654435761u) >> (32 - HashLog));
    }
}

/*
 * Rebuilds one channel in place: Read takes the coding and the wasted bits from the header and
 * passes predicted types to ReadFixed or ReadLpc. Both follow the bitstream's order, with warm-up
 * samples first, then any predictor settings, then the residual from FlacResidual. They add
 * predictions from front to back, because each one needs the samples restored before it.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>Decodes one channel of a FLAC frame: constant, verbatim, fixed-predictor or LPC, with its residual.</summary>
internal static class FlacSubframe
{
    private const int MaxLpcOrder = 32;

    public static void Read(FlacBitReader bits, int depth, Span<int> output)
    {
        if (bits.ReadBits(1) != 0)
        {
            throw new InvalidDataException("A FLAC subframe is damaged.");
        }
        int type = (int)bits.ReadBits(6);
        // Wasted bits are low zeros left out of the stream, so samples are read that much narrower
        // and shifted back up at the end.
        int wasted = bits.ReadBits(1) == 1 ? bits.ReadUnary() + 1 : 0;
        if (wasted >= depth)
        {
            throw new InvalidDataException("A FLAC subframe is damaged.");
        }
        depth -= wasted;
        switch (type)
        {
            case 0:
                output.Fill(bits.ReadSigned(depth));
                break;
            case 1:
                for (int i = 0; i < output.Length; i++)
                {
                    output[i] = bits.ReadSigned(depth);
                }
                break;
            case >= 8 and <= 12:
                ReadFixed(bits, depth, type - 8, output);
                break;
            // Six bits allow types 32 to 63, so the order is 1 to 32 and fits the MaxLpcOrder
            // coefficients.
            case >= 32:
                ReadLpc(bits, depth, type - 31, output);
                break;
            default:
                throw new InvalidDataException("A FLAC subframe has an unknown type.");
        }
        if (wasted > 0)
        {
            for (int i = 0; i < output.Length; i++)
            {
                output[i] <<= wasted;
            }
        }
    }

    private static void ReadFixed(FlacBitReader bits, int depth, int order, Span<int> output)
    {
        ReadWarmUp(bits, depth, order, output);
        FlacResidual.Read(bits, order, output);
        for (int i = order; i < output.Length; i++)
        {
            // Extends a polynomial through the previous samples: at order 2, 10 then 13 predicts 2
            // * 13 - 10 = 16. The products are long so that they cannot overflow an int.
            long prediction = order switch
            {
                0 => 0,
                1 => output[i - 1],
                2 => (2L * output[i - 1]) - output[i - 2],
                3 => (3L * output[i - 1]) - (3L * output[i - 2]) + output[i - 3],
                _ => (4L * output[i - 1]) - (6L * output[i - 2]) + (4L * output[i - 3]) - output[i - 4],
            };
            output[i] = unchecked((int)(output[i] + prediction));
        }
    }

    private static void ReadLpc(FlacBitReader bits, int depth, int order, Span<int> output)
    {
        ReadWarmUp(bits, depth, order, output);
        int precision = (int)bits.ReadBits(4) + 1;
        int shift = bits.ReadSigned(5);
        // Precision 16 comes from the all-ones code, which the format forbids. C# masks shift
        // counts, so a shift of -1 would otherwise act as 63.
        if (precision == 16 || shift < 0)
        {
            throw new InvalidDataException("A FLAC subframe's predictor is damaged.");
        }
        Span<int> coefficients = stackalloc int[MaxLpcOrder];
        for (int j = 0; j < order; j++)
        {
            coefficients[j] = bits.ReadSigned(precision);
        }
        FlacResidual.Read(bits, order, output);
        for (int i = order; i < output.Length; i++)
        {
            long sum = 0;
            for (int j = 0; j < order; j++)
            {
                // Coefficient 0 belongs to the newest sample, so the samples are walked backwards.
                sum += (long)coefficients[j] * output[i - 1 - j];
            }
            output[i] = unchecked((int)(output[i] + (sum >> shift)));
        }
    }

    private static void ReadWarmUp(FlacBitReader bits, int depth, int order, Span<int> output)
    {
        // Checked before anything is written, as the warm-up would run past the end of the output.
        if (order > output.Length)
        {
            throw new InvalidDataException("A FLAC subframe's predictor is longer than its block.");
        }
        for (int i = 0; i < order; i++)
        {
            output[i] = bits.ReadSigned(depth);
        }
    }
}

/*
 * Splits the block into equal partitions, each with its own Rice parameter or raw sample width,
 * and leaves in the output the residuals to which FlacSubframe then adds its predictions.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>A subframe's Rice-coded residual, written over the samples after the predictor's warm-up.</summary>
internal static class FlacResidual
{
    public static void Read(FlacBitReader bits, int order, Span<int> output)
    {
        int method = (int)bits.ReadBits(2);
        if (method > 1)
        {
            throw new InvalidDataException("A FLAC residual uses an unknown coding.");
        }
        int parameterBits = method == 0 ? 4 : 5;
        // All ones marks a partition stored as plain signed numbers: 15 with 4-bit parameters, 31
        // with 5-bit ones.
        int escape = (1 << parameterBits) - 1;
        int partitionOrder = (int)bits.ReadBits(4);
        int partitions = 1 << partitionOrder;
        int perPartition = output.Length >> partitionOrder;
        // Shifting back exposes an uneven split: 100 samples at partition order 3 give 12 each,
        // and 96 is not 100.
        if (perPartition << partitionOrder != output.Length || perPartition < order)
        {
            throw new InvalidDataException("A FLAC residual's partitions do not fit its block.");
        }
        // The warm-up samples count towards the first partition, so it holds that many fewer
        // residuals.
        int at = order;
        for (int p = 0; p < partitions; p++)
        {
            int end = (p + 1) * perPartition;
            int parameter = (int)bits.ReadBits(parameterBits);
            if (parameter == escape)
            {
                int raw = (int)bits.ReadBits(5);
                for (; at < end; at++)
                {
                    output[at] = bits.ReadSigned(raw);
                }
            }
            else
            {
                for (; at < end; at++)
                {
                    output[at] = bits.ReadRice(parameter);
                }
            }
        }
    }
}

/*
 * Works in place on the first two channels, with the frame's channel assignment choosing the
 * arithmetic; an assignment not listed leaves the block unchanged.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>Turns a FLAC frame's decorrelated stereo pair back into left and right.</summary>
internal static class FlacStereo
{
    public static void Restore(int assignment, int[][] block, int size)
    {
        switch (assignment)
        {
            case FlacFrameHeader.LeftSide:
                for (int i = 0; i < size; i++)
                {
                    block[1][i] = block[0][i] - block[1][i];
                }
                break;
            case FlacFrameHeader.SideRight:
                for (int i = 0; i < size; i++)
                {
                    block[0][i] += block[1][i];
                }
                break;
            case FlacFrameHeader.MidSide:
                for (int i = 0; i < size; i++)
                {
                    int side = block[1][i];
                    // Mid lost its lowest bit when halved, but sum and difference share parity, so
                    // side restores it: mid 3 and side 3 give 7, then left 5 and right 2.
                    int mid = (block[0][i] << 1) | (side & 1);
                    block[0][i] = (mid + side) >> 1;
                    block[1][i] = (mid - side) >> 1;
                }
                break;
        }
    }
}

using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Tempotrail.Notes;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Velmora.Data;

namespace Tempotrail.Tests.LocalSongs;

/// <summary>
/// A notes store for the import tests: it really decodes the song a block per frame and takes a note at every loud
/// sample at least half a second after the last, so what it stores follows from the audio as a detector's would.
/// </summary>
internal sealed class DecodingNotesStore(string folder) : ILocalSongNotes
{
    public int analyses { get; private set; }

    public bool IsSaving { get; private set; }

    public float Progress { get; private set; }

    public string PathOf(Song song) =>
        Path.Combine(folder, Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(song.id))) + ".notes");

    public bool HasStoredNotes(Song song) => File.Exists(PathOf(song));

    public List<NoteData>? LoadStoredNotes(Song song) =>
        HasStoredNotes(song) ? [.. File.ReadAllLines(PathOf(song)).Select(t => new NoteData { timeAppear = float.Parse(t, System.Globalization.CultureInfo.InvariantCulture) })] : null;

    public IEnumerator AnalyseAndSave(Song song)
    {
        analyses++;
        IsSaving = true;
        Progress = 0;
        var times = new List<float>();
        try
        {
            using var reader = AudioFileDecoding.Open(song.id);
            var blocks = new PcmBlocks(reader);
            var mono = new float[4096];
            double last = -1;
            int got;
            while ((got = blocks.ReadMono(mono)) > 0)
            {
                for (int i = 0; i < got; i++)
                {
                    double t = (double)(blocks.FramesRead - got + i) / reader.SampleRate;
                    if (Math.Abs(mono[i]) > 0.2f && t - last >= 0.5)
                    {
                        times.Add((float)t);
                        last = t;
                    }
                }
                Progress = reader.LengthFrames > 0 ? (float)blocks.FramesRead / reader.LengthFrames : 0.5f;
                yield return null;
            }
        }
        finally
        {
            IsSaving = false;
        }
        if (times.Count > 0)
        {
            AtomicFile.WriteAllText(PathOf(song), string.Join('\n', times.Select(t => t.ToString("R", System.Globalization.CultureInfo.InvariantCulture))));
        }
    }
}

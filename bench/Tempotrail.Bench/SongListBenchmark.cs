using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups;
using Tempotrail.Shell.Songs;

namespace Tempotrail.Bench;

/// <summary>
/// Scrolling the song list over a catalogue of 1,000 songs, a row and a half per frame so that views are handed
/// back and refilled every frame: the list's own frame (keys, the window of row views, the preview, impressions)
/// against the whole engine frame it is part of (canvas layout and every component).
/// </summary>
[MemoryDiagnoser]
public class SongListBenchmark
{
    private const int SongCount = 1000;

    private Engine engine = null!;
    private SongList list = null!;
    private float step;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.MakeCurrent();
        RemoteConfig.instance.EndLoad(false);
        var catalogue = new SongCatalogueLists();
        for (var i = 0; i < SongCount; i++)
        {
            var locked = i % 3 == 1;
            catalogue.official.Add(new Song
            {
                id = "song" + i + ".mp3",
                name = "Song number " + i,
                tags = i % 5 == 0 ? "NEW" : "POPULAR",
                type = locked ? "LOCK" : i % 7 == 0 ? "VIDEO" : "OPEN",
                savedType = locked ? SONG_TYPE.LOCK : SONG_TYPE.OPEN,
                price = locked ? 40 : 0,
            });
        }
        GlobalConfig.instance.catalogue = catalogue;
        var canvas = engine.CreateCanvas(Util.FallbackParent);
        canvas.screenSize = new Vector2(540, 960);
        canvas.gameObject.AddComponent<PopupLayer>();
        engine.Tick(1f / 60f);
        list = (SongList)Util.ShowPopUp(SongList.TemplateName)!;
        for (var i = 0; i < 30; i++)
        {
            engine.Tick(1f / 60f);
        }
        step = list.itemHeight * 1.5f;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void ListFrame()
    {
        Scroll();
        list.Update();
    }

    [Benchmark(Baseline = true)]
    public void EngineFrame()
    {
        Scroll();
        engine.Tick(1f / 60f);
    }

    // Down the list and, at its end, back to the top.
    private void Scroll()
    {
        var content = list.container!;
        var next = content.anchoredY + step;
        content.anchoredY = next > content.sizeDelta.Y - list.ViewHeight ? 0 : next;
    }
}

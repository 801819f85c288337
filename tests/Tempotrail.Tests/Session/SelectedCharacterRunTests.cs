/*
 * Checks that the character a player has selected is the vehicle a run drives, by two routes. One
 * test buys it through the progress code, relaunches the player data rig and drives a scene in
 * this process. The other writes the selection into a settings store and starts the harness as a
 * separate program on that folder. In both, the selection must be stored before the run is made.
 */
using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Harness;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Session;

public sealed class SelectedCharacterRunTests
{
    [Fact]
    public void The_character_bought_and_selected_before_a_restart_is_the_vehicle_the_next_run_drives()
    {
        using var rig = new PlayerDataRig();
        rig.data.SetDiamonds(500);
        Assert.Equal(CharacterPress.Bought, rig.data.characters.Press(3));
        rig.Relaunch();

        using var player = new ClockMusicPlayer();
        var notes = NoteListBuilder.Song(12, seed: 4);
        // The silence outlasts the last note by 12 s, given in milliseconds: a last note at 30 s
        // makes 42,000 ms. The run below gets 20 s past that note, so the song can end first.
        player.LoadSilence((notes[^1].timeAppear + 12.0) * 1000.0);
        var scene = new RunScene(rig.engine, player, notes, new Song { id = "generated" }, autoPlay: true);
        var start = scene.Character.transform.position;

        var report = new RunHarness(scene).RunHeadless(1f / 60f, notes[^1].timeAppear + 20.0);

        Assert.Equal(RunReport.Completed, report.result);
        var character = scene.Character;
        Assert.Equal(3, character.characterDetail?.charID);
        // Comparing the whole list also fails when a second vehicle is left visible beside number
        // 3.
        Assert.Equal([3], character.liCharacterGamePlayDetail.Where(d => d.charGroup!.activeInHierarchy).Select(d => d.charID));
        Assert.True(Vector3.Distance(start, character.transform.position) > 100f, "the vehicle never drove");
    }

    [Fact]
    public void A_headless_harness_run_on_a_data_folder_drives_and_reports_its_selected_vehicle()
    {
        using var dir = new TempDir();
        var song = ShortSong.Write(dir.Path);
        var data = dir.File("data");
        // The block ends before the harness starts, so the store is closed by the time another
        // process uses the folder.
        using (var store = SettingsStore.Open(data, new Log()))
        {
            store.SetString("SavedCharacter", ",4,");
            store.SetInt("SelectedCharacter", 4);
            Assert.True(store.Save());
        }
        var report = dir.File("report.json");

        var (code, output, error) = ProgramRun.Start("tempotrail-harness.dll", null, "--song", song, "--autoplay", "--headless",
            "--report", report, "--data-dir", data);

        Assert.True(code == 0, output + error);
        var written = RunReport.FromJson(File.ReadAllText(report));
        Assert.Equal((RunReport.Completed, 4), (written.result, written.character));
    }
}

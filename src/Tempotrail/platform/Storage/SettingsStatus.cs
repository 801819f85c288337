namespace Tempotrail.Platform.Storage;

/// <summary>How the settings file was found when the store opened; all but the first two keep nothing of this run.</summary>
public enum SettingsStatus
{
    /// <summary>Read and written as usual.</summary>
    Kept,

    /// <summary>The file was damaged: it was set aside untouched and the store started empty; changes are kept.</summary>
    StartedFresh,

    /// <summary>The folder or file cannot be written: the saved settings were read, changes are not kept.</summary>
    ReadOnly,

    /// <summary>Another copy of the game or another program holds the file: changes are not kept.</summary>
    InUse,

    /// <summary>The file is a database of something else: it is left untouched and changes are not kept.</summary>
    Foreign,

    /// <summary>The file or folder could not be opened at all: the store works in memory.</summary>
    Unavailable,
}

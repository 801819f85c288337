// The names below are fixed by the game's design documents, which callers, stored data and other tools rely on;
// they break the naming rules of .editorconfig on purpose. This is the only list of such exemptions: a new
// design-fixed name is added here with the rest, never suppressed at its declaration.
using System.Diagnostics.CodeAnalysis;

// The session's listener interface keeps its design name without the I prefix.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Tempotrail.Session.GameSubscriber",
    Justification = "Design name")]

// Design methods named in camelCase.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Tempotrail.Notes.NotesManager.handlingData",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Tempotrail.Progress.GlobalConfig.isAdmin~System.Boolean",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Tempotrail.Shell.Rewards.ShakeEffect.isShake~System.Boolean",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member",
    Target = "~M:Tempotrail.Progress.GlobalConfig.isVideoSongOpened(Tempotrail.Progress.Song)~System.Boolean",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member",
    Target = "~M:Velmora.Synth.BinaryContent.BinaryContentEvent.isChannelEvent~System.Boolean",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member",
    Target = "~M:Velmora.Synth.BinaryContent.BinaryContentFile.getAllMidiEventsofType(Velmora.Synth.BinaryContent.BinaryContentHelper.MidiChannelEvent,Velmora.Synth.BinaryContent.BinaryContentHelper.MidiMetaEvent,System.Boolean)~System.Collections.Generic.List{Velmora.Synth.BinaryContent.BinaryContentEvent}",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member",
    Target = "~M:Velmora.Synth.BinaryContent.BinaryContentHeader.setMidiFormat(System.Int32)",
    Justification = "Design name")]

// The note generator's callbacks are design parameter names in PascalCase.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member",
    Target = "~M:Velmora.Data.ContentNoteGenerator.GenerateNotes(System.Object,Velmora.Data.Difficulty,System.Action{System.Single,System.Collections.Generic.List{Velmora.Data.NoteData}},System.Action{System.Collections.Generic.List{Velmora.Data.NoteData}},System.Action{System.String})",
    Justification = "Design name")]

// The remote configuration's design members in camelCase: its "loaded" event and its store-key prefix.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Tempotrail.Services.RemoteConfigSDK.onLoaded",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tempotrail.Services.RemoteConfigSDK.prefix",
    Justification = "Design name")]

// The accounts' design events, named in camelCase.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Tempotrail.Services.Cloud.CloudPlatform.onInitialized",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Tempotrail.Services.CoreUser.onLogged",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Tempotrail.Services.CoreUser.onLogout",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Tempotrail.Services.CoreUser.onFriendLoaded",
    Justification = "Design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Tempotrail.Services.Cloud.UserEntry.SubmitDB_Favorite",
    Justification = "Design name")]

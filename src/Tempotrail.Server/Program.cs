/*
 * Hands the command line to SongServer and exits with its result.
 */
using Tempotrail.Server;

return await SongServer.RunAsync(args);

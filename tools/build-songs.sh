#!/usr/bin/env bash
# Rebuilds the song pack under assets/ from the compositions in tools/SongForge:
#   compositions -> MIDI (music + chart) -> fluidsynth -> mastering -> lame MP3
#                                        -> songpack encrypt -> note file
# and writes the built-in song table. The outputs are committed; the game and CI never run this.
set -euo pipefail
cd "$(dirname "$0")/.."

soundfont="${SOUNDFONT:-/usr/share/sounds/sf2/FluidR3_GM.sf2}"
missing=0
for tool in dotnet fluidsynth lame; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "build-songs: '$tool' is not installed" >&2
    missing=1
  fi
done
if [ ! -f "$soundfont" ]; then
  echo "build-songs: no soundfont at $soundfont (apt-get install fluid-soundfont-gm, or set SOUNDFONT)" >&2
  missing=1
fi
if [ "$missing" -ne 0 ]; then
  echo "build-songs: needs dotnet, fluidsynth, lame and fluid-soundfont-gm" >&2
  exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "== tools"
dotnet build tools/SongForge/SongForge.csproj -c Release -o "$work/forge" -v quiet -nologo >/dev/null
dotnet build tools/SongPack/SongPack.csproj -c Release -o "$work/pack" -v quiet -nologo >/dev/null
forge() { dotnet "$work/forge/songforge.dll" "$@"; }
songpack() { dotnet "$work/pack/songpack.dll" "$@"; }

echo "== compositions"
forge build "$work/midi"

mkdir -p assets/songs assets/Configs
echo "== audio and note files"
while IFS=$'\t' read -r stem title; do
  fluidsynth -ni -q -g 0.35 -r 44100 -F "$work/midi/$stem.raw.wav" "$soundfont" "$work/midi/$stem.music.mid"
  forge master "$work/midi/$stem.raw.wav" "$work/midi/$stem.wav"
  lame --quiet --noreplaygain -b 128 -q 2 --ta "Tempotrail" --tt "$title" "$work/midi/$stem.wav" "$work/$stem.mp3"
  songpack encrypt "$work/midi/$stem.chart.mid" "$work/$stem.bin"
done < "$work/midi/songs.txt"

echo "== charts against the audio"
forge verify "$work/midi"

while IFS=$'\t' read -r stem _; do
  mv "$work/$stem.mp3" "$work/$stem.bin" assets/songs/
done < "$work/midi/songs.txt"
forge table assets/Configs/songconfig.csv
forge list "$work/midi" > assets/songs/SONGS.md
echo "== done: $(wc -l < "$work/midi/songs.txt") songs in assets/songs"

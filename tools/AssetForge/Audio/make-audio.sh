#!/usr/bin/env bash
# Regenerates every sound of the game into assets/audio (OGG Vorbis, mono, 22050 Hz):
# the voice clips of voice.tsv, the effects and the music of synth-sounds.py.
# Safe to rerun: the same inputs give the same files, byte for byte.
#   make-audio.sh           build, check, write clips.txt
#   make-audio.sh --listen  also have the speech recogniser listen to the result
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
out=$(cd "$here/../../.." && pwd)/assets/audio

packages=(flite sox libsox-fmt-all vorbis-tools python3)
[[ ${1:-} == --listen ]] && packages+=(pocketsphinx pocketsphinx-en-us)
source "$here/packages.sh"
need "${packages[@]}"

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

python3 "$here/render-voice.py" "$tmp/wav"
python3 "$here/synth-sounds.py" "$tmp/synth"
mkdir -p "$tmp/wav/fx" "$tmp/wav/music"
for fx in correct wrong pop; do cp "$tmp/synth/$fx.wav" "$tmp/wav/fx/$fx.wav"; done

# Quiet on purpose (peak -10 dBFS, RMS about 5 dB under the voice) so speech stays clear over it.
# Reverb on three copies of the loop, keeping the middle one: its start then carries the
# reverb tail of the loop's own end, so it still loops without a seam.
n=$(soxi -s "$tmp/synth/loop-dry.wav")
sox -R "$tmp/synth/loop-dry.wav" "$tmp/synth/loop-dry.wav" "$tmp/synth/loop-dry.wav" "$tmp/synth/wet.wav" \
  reverb 35 60 60 50 10 -4
sox -R "$tmp/synth/wet.wav" "$tmp/wav/music/loop.wav" trim "${n}s" "${n}s" gain -n -10

# Fixed stream serials keep the files identical from one run to the next.
serial=1
(cd "$tmp/wav" && find . -name '*.wav' | LC_ALL=C sort) | while read -r f; do
  f=${f#./}
  mkdir -p "$tmp/ogg/$(dirname "$f")"
  quality=3
  [[ $f == music/* ]] && quality=4
  oggenc -Q -q "$quality" -s "$serial" -o "$tmp/ogg/${f%.wav}.ogg" "$tmp/wav/$f"
  serial=$((serial + 1))
done
# The other languages' folders (es, de, fr: make-voices.sh) stay as they are.
mkdir -p "$out"
find "$out" -mindepth 1 -maxdepth 1 ! -name es ! -name de ! -name fr -exec rm -rf {} +
cp -r "$tmp/ogg/." "$out"

# Check every clip the game asks for, and list them all with durations.
expected=$(cut -f1 "$here/voice.tsv" | grep -v '^#'; printf 'audio/fx/%s\n' correct wrong pop; echo audio/music/loop)
bad=0
{
  printf '%-42s %7s\n' "resource path" seconds
  while read -r path; do
    f="$out/${path#audio/}.ogg"
    if [[ ! -f $f ]] || [[ $(soxi -t "$f" 2>/dev/null) != vorbis ]]; then
      echo "MISSING OR NOT VORBIS: $path" >&2; bad=1; continue
    fi
    d=$(soxi -D "$f")
    rms=$(sox "$f" -n stat 2>&1 | awk '/RMS +amplitude/ {print $3}')
    case $path in
      audio/fx/correct) lo=0.5 hi=0.8 ;;
      audio/fx/wrong) lo=0.4 hi=0.6 ;;
      audio/fx/pop) lo=0.1 hi=0.15 ;;
      audio/music/*) lo=20 hi=40 ;;
      *) lo=0.15 hi=3 ;;
    esac
    if ! awk -v d="$d" -v r="$rms" -v lo="$lo" -v hi="$hi" 'BEGIN { exit !(d >= lo && d <= hi && r > 0.005) }'; then
      echo "BAD LENGTH OR SILENT: $path ($d s, RMS $rms)" >&2; bad=1
    fi
    printf '%-42s %7.3f\n' "$path" "$d"
  done <<<"$expected"
} >"$here/clips.txt"
count=$(find "$out" -name '*.ogg' ! -path "$out/es/*" ! -path "$out/de/*" ! -path "$out/fr/*" | wc -l)
echo "$count clips in $out ($(du -sh "$out" | cut -f1)); durations in $here/clips.txt"
((bad == 0)) || { echo "some clips failed the checks above" >&2; exit 1; }

if [[ ${1:-} == --listen ]]; then
  python3 "$here/listen-check.py" "$out"
fi

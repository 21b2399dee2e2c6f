#!/usr/bin/env bash
# Makes the Spanish, German and French voices into assets/audio/LANG (OGG Vorbis, mono, 22050 Hz)
# with SVOX Pico, from voice.LANG.tsv; the English clips (make-audio.sh) are left as they are.
# Safe to rerun: the same tables give the same files, byte for byte.
#   make-voices.sh [LANG...]           es de fr unless named; build, check, write clips.LANG.txt
#   make-voices.sh --listen [LANG...]  also have the stand-in recogniser listen (listen-pico.py)
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../../.." && pwd)
listen=0
langs=()
for a in "$@"; do
  case $a in
    --listen) listen=1 ;;
    es|de|fr) langs+=("$a") ;;
    *) echo "make-voices.sh: unknown language or option $a (es, de, fr, --listen)" >&2; exit 2 ;;
  esac
done
((${#langs[@]})) || langs=(es de fr)

packages=(libttspico-utils sox libsox-fmt-all vorbis-tools python3)
((listen)) && packages+=(pocketsphinx pocketsphinx-en-us)
source "$here/packages.sh"
need "${packages[@]}"

# The loudness of the English voice clips, which every language matches (their median RMS).
target=$(for f in "$root"/assets/audio/{questions,colors,alphabet,numbers,shapes,positive,negative,stickers}/*.ogg; do
  sox "$f" -n stats 2>&1 | awk '/RMS lev dB/ {print $4}'
done | sort -g | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}')
echo "English voice clips: median RMS $target dBFS"

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for lang in "${langs[@]}"; do
  # a range of stream serials of its own for each language, whatever else this run makes
  case $lang in es) serial=100000 ;; de) serial=200000 ;; fr) serial=300000 ;; esac
  out="$root/assets/audio/$lang"
  python3 "$here/render-pico.py" "$lang" "$tmp/$lang/wav" "$target"
  # Fixed stream serials, a range per language, keep the files identical from one run to the next.
  n=0
  (cd "$tmp/$lang/wav" && find . -name '*.wav' | LC_ALL=C sort) | while read -r f; do
    f=${f#./}
    n=$((n + 1))
    mkdir -p "$tmp/$lang/ogg/$(dirname "$f")"
    oggenc -Q -q 3 -s "$((serial + n))" -o "$tmp/$lang/ogg/${f%.wav}.ogg" "$tmp/$lang/wav/$f"
  done
  rm -rf "$out"
  cp -r "$tmp/$lang/ogg" "$out"
  {
    printf '%-42s %7s\n' "resource path ($lang)" seconds
    cut -f1 "$here/voice.$lang.tsv" | grep -v '^#' | grep . | while read -r path; do
      f="$out/${path#audio/}.ogg"
      [[ -f $f && $(soxi -t "$f") == vorbis ]] || { echo "MISSING OR NOT VORBIS: $lang $path" >&2; exit 1; }
      printf '%-42s %7.3f\n' "$path" "$(soxi -D "$f")"
    done
  } >"$here/clips.$lang.txt"
  echo "$lang: $(find "$out" -name '*.ogg' | wc -l) clips in $out ($(du -sh "$out" | cut -f1))"
  if ((listen)); then python3 "$here/listen-pico.py" "$lang" "$out"; fi
done

#!/usr/bin/env bash
# Rebuilds the shipped font subsets from Debian's fonts-noto-cjk (apt-get install fonts-noto-cjk
# python3-fonttools). Run it again whenever a new text uses a character the font lacks: it keeps
# Latin and typographic punctuation, the characters in extra-chars.txt, and every non-ASCII
# character found in the game's sources and resources.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../../../.." && pwd)"
src=/usr/share/fonts/opentype/noto
chars="$(mktemp)"
trap 'rm -f "$chars"' EXIT
{
  cat "$here/extra-chars.txt"
  grep -rhoP '[^\x00-\x7F]' "$repo/src" --include='*.cs' --include='*.json' --include='*.txt' 2>/dev/null || true
} | grep -oP '[^\s]' | sort -u | tr -d '\n' > "$chars"
latin='U+0020-007E,U+00A0-017F,U+2010-2027,U+2030-203A,U+20AC,U+2122,U+2190-2193,U+2212,U+25B2-25BC'
for weight in Regular Bold; do
  /usr/bin/python3 -m fontTools.subset "$src/NotoSansCJK-$weight.ttc" --font-number=2 \
    --unicodes="$latin" --text-file="$chars" --layout-features='' --no-hinting \
    --name-IDs='*' --output-file="$here/NotoSansCJKsc-Subset-$weight.otf"
done
ls -l "$here"/*.otf

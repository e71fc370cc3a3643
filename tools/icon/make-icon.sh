#!/usr/bin/env bash
# Draws the game's icon (a gold briefcase with rising bars on the game's night blue) and writes
# every size the platforms use, the Windows .ico and the macOS .icns into src/Portfel.Desktop/Icon/.
# Needs ImageMagick 6 (Debian's imagemagick) and python3. The output is committed; run this again
# only when the drawing changes. The same ImageMagick gives the same bytes: no dates are stored.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Portfel.Desktop/Icon"
convert=/usr/bin/convert   # the real ImageMagick, not a stand-in earlier on PATH
[[ -x $convert ]] || { echo "make-icon: ImageMagick is needed (apt-get install imagemagick)" >&2; exit 1; }

mkdir -p "$out/png"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Drawn once at 1024 px; every smaller size is scaled from it.
"$convert" -size 1024x1024 gradient:'#1B3150-#0E1A2B' \
    \( -size 1024x1024 xc:none -fill white -draw 'roundrectangle 32,32 991,991 200,200' \) \
    -alpha set -compose DstIn -composite \
    -compose Over \
    -fill none -stroke '#F6C350' -strokewidth 60 -draw 'roundrectangle 382,196 642,380 56,56' \
    -stroke none -fill '#F6C350' -draw 'roundrectangle 148,312 876,830 84,84' \
    -fill '#D69A2E' -draw 'rectangle 148,468 876,496' \
    -fill '#0E1A2B' \
    -draw 'roundrectangle 268,620 368,760 14,14' \
    -draw 'roundrectangle 462,548 562,760 14,14' \
    -draw 'roundrectangle 656,440 756,760 14,14' \
    -strip -define png:exclude-chunks=date,time PNG32:"$work/1024.png"

for size in 16 32 48 64 128 256 512 1024; do
    "$convert" "$work/1024.png" -filter Lanczos -resize "${size}x${size}" \
        -strip -define png:exclude-chunks=date,time PNG32:"$out/png/portfel-$size.png"
done

python3 "$here/pack-icons.py" "$out/png" "$out/portfel.ico" "$out/portfel.icns"
echo "make-icon: wrote $(cd "$out" && ls png/*.png portfel.ico portfel.icns | tr '\n' ' ')"

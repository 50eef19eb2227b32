#!/usr/bin/env bash
# Draws the game's icon files from the two SVGs beside this script and writes them here:
#   png/harvest-slide-N.png   the hicolor sizes (16 to 512), also the window's icon at run time
#   harvest-slide.ico         Windows (16 to 256)
#   harvest-slide.icns        macOS (16 to 1024, the larger ones inset as macOS draws its icons)
# The sizes up to 32 px come from harvest-slide-small.svg, the rest from harvest-slide.svg.
# The results are committed, so that building and releasing need none of these tools; run this
# again after changing either drawing. Needs rsvg-convert (Debian: librsvg2-bin), ImageMagick's
# convert and python3.
set -euo pipefail
cd "$(dirname "$0")"
for tool in rsvg-convert convert python3; do
  command -v "$tool" >/dev/null || { echo "make-icons: $tool is missing (apt-get install librsvg2-bin imagemagick python3)" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

draw() { # draw SIZE OUT: the drawing that suits SIZE, SIZE × SIZE pixels
  local svg=harvest-slide.svg
  [ "$1" -le 32 ] && svg=harvest-slide-small.svg
  rsvg-convert -w "$1" -h "$1" "$svg" -o "$2"
}

mkdir -p png
for size in 16 22 24 32 48 64 128 256 512; do
  draw "$size" "png/harvest-slide-$size.png"
done

ico=()
for size in 16 24 32 48 64 128 256; do ico+=("png/harvest-slide-$size.png"); done
python3 containers.py ico harvest-slide.ico "${ico[@]}"

# macOS lays its icons on a grid that leaves about a tenth all round: the big sizes are drawn
# smaller on a transparent square. The small ones stay full size, as they are drawn to be read.
icns=(png/harvest-slide-16.png png/harvest-slide-32.png)
for size in 64 128 256 512 1024; do
  inner=$((size * 824 / 1024))
  rsvg-convert -w "$inner" -h "$inner" harvest-slide.svg -o "$work/inner.png"
  convert -size "${size}x${size}" xc:none "$work/inner.png" -gravity center -composite \
    -define png:exclude-chunks=date,time "PNG32:$work/mac-$size.png"
  icns+=("$work/mac-$size.png")
done
python3 containers.py icns harvest-slide.icns "${icns[@]}"
echo "make-icons: wrote png/, harvest-slide.ico and harvest-slide.icns"

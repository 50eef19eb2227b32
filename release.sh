#!/usr/bin/env bash
# Makes Harvest Slide's release packages from this checkout:
#
#   ./release.sh [--out DIR] [RID ...]
#
# RID is linux-x64, win-x64, osx-x64 or osx-arm64; with none, all four. The packages go to DIR
# (default: dist/ in the checkout):
#   harvest-slide-VERSION-linux-x64.tar.gz   bin/harvest-slide, lib/harvest-slide/, share/ (menu
#                                            entry, icons, metainfo, licence), in harvest-slide-VERSION/
#   harvest-slide_VERSION_amd64.deb          the same tree under /usr
#   HarvestSlide-VERSION-win-x64.zip         Harvest Slide/HarvestSlide.exe and its files
#   HarvestSlide-VERSION-osx-x64.zip         Harvest Slide.app (Intel)
#   HarvestSlide-VERSION-osx-arm64.zip       Harvest Slide.app (Apple silicon)
# Every program carries its own .NET runtime (trimmed, with ahead-of-time code: see
# src/Harvest.Desktop/Harvest.Desktop.csproj), the licence and the third-party notices.
#
# Needs the .NET 10 SDK; dpkg-deb for the .deb and zip for the .zip files (Debian: dpkg, zip).
# Files carry the time of the last commit, so that the same commit gives the same archives.
set -euo pipefail

root=$(cd "$(dirname "$0")" && pwd)
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    --out=*) out=$(mkdir -p "${1#--out=}" && cd "${1#--out=}" && pwd); shift ;;
    linux-x64 | win-x64 | osx-x64 | osx-arm64) rids+=("$1"); shift ;;
    -h | --help) sed -n '2,/^set -euo/p' "$0" | sed '$d; s/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

# The identifier software centres, the menu and macOS know the game by.
app_id=io.github.harvestslide.HarvestSlide
project="$root/src/Harvest.Desktop/Harvest.Desktop.csproj"

need() { command -v "$1" >/dev/null || { echo "release: $1 is missing ($2)" >&2; exit 1; }; }
need dotnet "install the .NET 10 SDK"
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) need dpkg-deb "apt-get install dpkg"; need tar "apt-get install tar" ;;
    *) need zip "apt-get install zip" ;;
  esac
done

version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

fill() { # fill TEMPLATE: the template with the release's values in place
  sed -e "s/@APP_ID@/$app_id/g" -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1"
}

# Reads N bytes at OFFSET of FILE as one hex string.
bytes() { od -An -tx1 -N"$2" -j"$3" "$1" | tr -d ' \n'; }

# The machine a .NET assembly's ahead-of-time code is for: the PE header's machine field, which
# ReadyToRun marks with the system (Linux, macOS) as well as the processor.
pe_machine() {
  local header
  header=$(od -An -tu4 -N4 -j60 "$1" | tr -d ' ')
  bytes "$1" 2 $((header + 4))
}

# Checks that a publish holds a program for RID and nothing built for another system: a stale
# intermediate folder shared between systems once gave Linux code in the Windows program.
check_program() {
  local rid=$1 dir=$2 host machine native runtime
  case "$rid" in
    linux-x64) host=Harvest.Desktop; machine=1dfd; native=libraylib.so; runtime=libcoreclr.so ;;
    win-x64) host=Harvest.Desktop.exe; machine=6486; native=raylib.dll; runtime=coreclr.dll ;;
    osx-x64) host=Harvest.Desktop; machine=20c0; native=libraylib.dylib; runtime=libcoreclr.dylib ;;
    osx-arm64) host=Harvest.Desktop; machine=20ec; native=libraylib.dylib; runtime=libcoreclr.dylib ;;
  esac
  local fail=()
  for f in "$host" "$native" "$runtime" Harvest.Desktop.dll System.Private.CoreLib.dll content/levels.json content/icon/harvest-slide-32.png; do
    [ -e "$dir/$f" ] || fail+=("$f is missing")
  done
  if [ ${#fail[@]} -eq 0 ]; then
    case "$rid" in
      linux-x64) [ "$(bytes "$dir/$host" 4 0)$(bytes "$dir/$host" 2 18)" = 7f454c463e00 ] || fail+=("$host is no x86-64 ELF program") ;;
      win-x64) [ "$(bytes "$dir/$host" 2 0)" = 4d5a ] || fail+=("$host is no Windows program") ;;
      osx-x64) [ "$(bytes "$dir/$host" 8 0)" = cffaedfe07000001 ] || fail+=("$host is no x86-64 Mach-O program") ;;
      osx-arm64) [ "$(bytes "$dir/$host" 8 0)" = cffaedfe0c000001 ] || fail+=("$host is no arm64 Mach-O program") ;;
    esac
    for f in System.Private.CoreLib.dll Harvest.Desktop.dll; do
      [ "$(pe_machine "$dir/$f")" = "$machine" ] || fail+=("$f holds code for another system (machine $(pe_machine "$dir/$f"))")
    done
    grep -q "\"name\": \".NETCoreApp,Version=v10.0/$rid\"" "$dir/Harvest.Desktop.deps.json" || fail+=("Harvest.Desktop.deps.json is not for $rid")
    if [ "$rid" = win-x64 ]; then
      # A windowed program (subsystem 2 in the optional header) with the game's icon and its name
      # in the version resource.
      local pe
      pe=$(od -An -tu4 -N4 -j60 "$dir/$host" | tr -d ' ')
      [ "$(bytes "$dir/$host" 2 $((pe + 24 + 68)))" = 0200 ] || fail+=("$host is a console program")
      LC_ALL=C grep -qaP 'P\x00r\x00o\x00d\x00u\x00c\x00t\x00N\x00a\x00m\x00e\x00\x00\x00+H\x00a\x00r\x00v\x00e\x00s\x00t\x00 \x00S\x00l\x00i\x00d\x00e\x00' "$dir/$host" ||
        fail+=("$host's version resource does not name Harvest Slide")
      LC_ALL=C grep -qaP '\x89PNG' "$dir/$host" || fail+=("$host has no icon")
    fi
    local other
    other=$(cd "$dir" && find . -type f \( -name '*.so' -o -name '*.dylib' -o -name 'coreclr.dll' \) ! -name "*${runtime##*.}" | head -3)
    [ -z "$other" ] || fail+=("native files of another system: $other")
  fi
  if [ ${#fail[@]} -gt 0 ]; then
    printf 'release: the %s program is wrong: %s\n' "$rid" "$(IFS=';'; echo "${fail[*]}" | sed 's/;/; /g')" >&2
    exit 1
  fi
}

# The .NET runtime's own notices are copied whole into THIRD-PARTY-NOTICES: the runtime this
# release ships must still have the same ones.
check_runtime_notices() {
  local rid=$1 dir=$2 runtime packages notices missing
  runtime=$(grep -A1 '"name": "Microsoft.NETCore.App"' "$dir/Harvest.Desktop.runtimeconfig.json" | sed -n 's/.*"version": "\([^"]*\)".*/\1/p')
  packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
  notices="${packages%/}/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT"
  if [ -z "$runtime" ] || [ ! -f "$notices" ]; then
    echo "release: cannot find the notices of the .NET runtime '$runtime' for $rid ($notices)" >&2
    exit 1
  fi
  tr -d '\r' <"$notices" | grep -v '^[[:space:]]*$' | LC_ALL=C sort -u >"$work/theirs"
  grep -v '^[[:space:]]*$' "$root/THIRD-PARTY-NOTICES" | LC_ALL=C sort -u >"$work/ours"
  missing=$(LC_ALL=C comm -23 "$work/theirs" "$work/ours" | head -3)
  if [ -n "$missing" ]; then
    printf 'release: THIRD-PARTY-NOTICES lacks lines of the .NET runtime %s notices (%s), such as:\n%s\n' "$runtime" "$notices" "$missing" >&2
    exit 1
  fi
}

publish() { # publish RID DIR
  echo "release: building for $1"
  dotnet publish "$project" -c Release -r "$1" -o "$2" -nologo -v quiet
  check_program "$1" "$2"
  check_runtime_notices "$1" "$2"
}

# Plain permissions and the commit's time on every file of a tree.
settle() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
  find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

runnable() { # runnable FILE...: the programs among them made executable again
  local f
  for f in "$@"; do
    if [ -e "$f" ]; then chmod 0755 "$f"; fi
  done
}

zip_tree() { # zip_tree DIR ENTRY OUT.zip: ENTRY (inside DIR) and all under it, in name order
  rm -f "$3"
  (cd "$1" && find "$2" | LC_ALL=C sort | zip -q -X -y -@ "$3")
}

docs() { # docs DIR [SUFFIX]: the licence, the notices and the changelog
  cp "$root/LICENSE" "$1/LICENSE${2:-}"
  cp "$root/THIRD-PARTY-NOTICES" "$1/THIRD-PARTY-NOTICES${2:-}"
  cp "$root/CHANGELOG.md" "$1/CHANGELOG.md"
}

linux() {
  local pub="$work/linux-x64" tree="$work/deb"
  publish linux-x64 "$pub"
  local usr="$tree/usr" lib="$tree/usr/lib/harvest-slide" share="$tree/usr/share"
  mkdir -p "$lib" "$usr/bin" "$share/applications" "$share/metainfo" "$share/doc/harvest-slide" "$tree/DEBIAN"
  cp -a "$pub/." "$lib/"
  mv "$lib/Harvest.Desktop" "$lib/harvest-slide"
  ln -s ../lib/harvest-slide/harvest-slide "$usr/bin/harvest-slide"
  for png in "$root"/packaging/icon/png/harvest-slide-*.png; do
    local size=${png##*-}
    size=${size%.png}
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$share/icons/hicolor/${size}x${size}/apps/harvest-slide.png"
  done
  mkdir -p "$share/icons/hicolor/scalable/apps"
  cp "$root/packaging/icon/harvest-slide.svg" "$share/icons/hicolor/scalable/apps/harvest-slide.svg"
  cp "$root/packaging/linux/harvest-slide.desktop" "$share/applications/$app_id.desktop"
  fill "$root/packaging/linux/metainfo.xml" >"$share/metainfo/$app_id.metainfo.xml"
  docs "$share/doc/harvest-slide"
  cp "$root/LICENSE" "$share/doc/harvest-slide/copyright"
  if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$share/applications/$app_id.desktop"; fi
  if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net --explain "$share/metainfo/$app_id.metainfo.xml" >"$work/appstream.txt" 2>&1 || { cat "$work/appstream.txt" >&2; exit 1; }; fi
  settle "$tree"
  runnable "$lib/harvest-slide" "$lib/createdump"

  # The .tar.gz: the /usr tree under harvest-slide-VERSION/.
  local name="harvest-slide-$version"
  mv "$usr" "$work/$name"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$work" -cf - "$name" | gzip -9n >"$out/$name-linux-x64.tar.gz"
  mv "$work/$name" "$usr"

  # The .deb: the same tree under /usr.
  fill "$root/packaging/linux/control" | sed "s/@INSTALLED_SIZE@/$(du -sk --apparent-size "$usr" | cut -f1)/" >"$tree/DEBIAN/control"
  chmod 0644 "$tree/DEBIAN/control"
  touch -d "@$SOURCE_DATE_EPOCH" "$tree/DEBIAN/control" "$tree/DEBIAN"
  dpkg-deb --root-owner-group -Zxz --build "$tree" "$out/harvest-slide_${version}_amd64.deb" >/dev/null
  echo "release: $out/$name-linux-x64.tar.gz"
  echo "release: $out/harvest-slide_${version}_amd64.deb"
}

windows() {
  local pub="$work/win-x64" dir="$work/win/Harvest Slide"
  publish win-x64 "$pub"
  mkdir -p "$dir"
  cp -a "$pub/." "$dir/"
  mv "$dir/Harvest.Desktop.exe" "$dir/HarvestSlide.exe"
  docs "$dir" .txt
  settle "$work/win"
  zip_tree "$work/win" "Harvest Slide" "$out/HarvestSlide-$version-win-x64.zip"
  echo "release: $out/HarvestSlide-$version-win-x64.zip"
}

macos() { # macos RID
  local pub="$work/$1" app="$work/$1-app/Harvest Slide.app"
  publish "$1" "$pub"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$pub/." "$app/Contents/MacOS/"
  mv "$app/Contents/MacOS/Harvest.Desktop" "$app/Contents/MacOS/HarvestSlide"
  fill "$root/packaging/macos/Info.plist" >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  cp "$root/packaging/icon/harvest-slide.icns" "$app/Contents/Resources/HarvestSlide.icns"
  docs "$app/Contents/Resources"
  settle "$work/$1-app"
  runnable "$app/Contents/MacOS/HarvestSlide" "$app/Contents/MacOS/createdump"
  zip_tree "$work/$1-app" "Harvest Slide.app" "$out/HarvestSlide-$version-$1.zip"
  echo "release: $out/HarvestSlide-$version-$1.zip"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-x64 | osx-arm64) macos "$rid" ;;
  esac
done

#!/usr/bin/env bash
# Starts the packages tools/release.sh built, as a player would get them:
#   - the Linux package unpacked into an empty folder, under Xvfb;
#   - the Windows package unpacked onto the C: drive of a fresh Wine prefix (Debian's wine64), under Xvfb;
# each plays a few frames and writes a screenshot, on which OCR (tesseract, Russian) must find
# «Начать игру». The desktop tests (the window tests among them, with the table of bad inputs:
# displays without OpenGL 3.3, a dying X server, quit signals with nobody reading the output and
# right after «Продолжить», full disks, FIFOs, links) run against the Linux package too. Prints the
# version of the Linux package and the font each one used; lists the macOS packages with their
# sizes (they cannot be started here). Static checks of every package: the checksums, the game's
# licence and the notices, the glibc symbol versions of the Linux binaries and the macOS
# binaries' minimum system against what the READMEs and Info.plist state, the Windows version
# resource and manifest, the desktop entry's window class; then a second build of the same commit
# in another time zone must give byte-identical archives (PORTFEL_SKIP_REBUILD=1 leaves it out).
#
#   tools/release-check.sh 0.2.0
#
# Needs xvfb, tesseract-ocr with tesseract-ocr-rus, imagemagick, wine64, unzip, binutils (objdump). Not part of the tests: a
# maintainer runs it after release.sh. Settings, data and Wine's prefix all live in a temporary folder.
set -euo pipefail

usage() { echo "usage: tools/release-check.sh VERSION" >&2; exit 2; }
[[ $# -eq 1 ]] || usage
version="$1"
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]] || usage

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
packages="$root/artifacts/release"
expected="Начать игру"
frames=30

for tool in Xvfb tesseract unzip tar dotnet; do
    command -v "$tool" >/dev/null || { echo "release-check: $tool is needed" >&2; exit 1; }
done
tesseract --list-langs 2>/dev/null | grep -qx rus || { echo "release-check: tesseract has no Russian (apt-get install tesseract-ocr-rus)" >&2; exit 1; }
convert=/usr/bin/convert   # the real ImageMagick, not a stand-in earlier on PATH
[[ -x $convert ]] || { echo "release-check: ImageMagick is needed (apt-get install imagemagick)" >&2; exit 1; }
wine64=/usr/lib/wine/wine64
[[ -x $wine64 ]] || wine64="$(command -v wine64 || true)"
[[ -n $wine64 && -x $wine64 ]] || { echo "release-check: wine64 is needed (apt-get install wine64)" >&2; exit 1; }
wineserver=/usr/lib/wine/wineserver64
[[ -x $wineserver ]] || wineserver="$(command -v wineserver)"

for p in linux-x64.tar.gz win-x64.zip osx-x64.zip osx-arm64.zip; do
    [[ -f $packages/portfel-$version-$p ]] || { echo "release-check: artifacts/release/portfel-$version-$p is missing (run tools/release.sh $version)" >&2; exit 1; }
done

work="$(mktemp -d /tmp/portfel-release-check.XXXXXX)"
xvfb_pid=""
cleanup() {
    if [[ -d ${WINEPREFIX:-/nonexistent} ]]; then
        WINEPREFIX="$WINEPREFIX" timeout 30 "$wineserver" -k 2>/dev/null || true
    fi
    [[ -n $xvfb_pid ]] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# A display nobody uses: Xvfb picks the free number and writes it once it is ready.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [[ -s $work/display ]] && break; sleep 0.1; done
[[ -s $work/display ]] || { echo "release-check: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
display=":$(head -n1 "$work/display")"
export DISPLAY="$display"

# Every folder the game may write to points into the work folder (the test run keeps the real
# home, where the SDK and its package cache live; the tests point the game at folders of their own).
real_home="$HOME"
export HOME="$work/home" XDG_CONFIG_HOME="$work/home/config" XDG_DATA_HOME="$work/home/data" XDG_STATE_HOME="$work/home/state"
mkdir -p "$HOME"
unset PORTFEL_FONT PORTFEL_FONT_BOLD

failures=0
ocr() {
    local png="$1" what="$2" text
    text="$(tesseract "$png" - -l rus 2>/dev/null | tr '\n' ' ')"
    if grep -q "$expected" <<<"$text"; then
        echo "  OCR: found «$expected»"
        return
    fi
    # Light letters on a coloured button read as a picture; enlarged, in black on white, they read as text.
    "$convert" "$png" -resize 200% -colorspace Gray -threshold 60% -negate "$png.ocr.png"
    text="$(tesseract "$png.ocr.png" - -l rus 2>/dev/null | tr '\n' ' ')"
    if grep -q "$expected" <<<"$text"; then
        echo "  OCR: found «$expected» (on the picture enlarged and in black on white)"
    else
        echo "  OCR: «$expected» NOT found; tesseract read: ${text:0:300}"
        failures=$((failures + 1))
        echo "FAIL: $what" >&2
    fi
}
font_used() { grep -m 1 -o 'fonts from .*' "$1" || echo "(no font line in the output)"; }

# What the READMEs promise: the floors the binaries must not exceed.
glibc_floor="$(grep -o -m 1 'glibc [0-9.]* и новее' "$root/README.md" | grep -o '[0-9][0-9.]*')"
macos_floor="$(grep -o -m 1 'macOS [0-9]* и новее' "$root/README.md" | grep -o '[0-9][0-9]*')"
fail() { echo "FAIL: $*" >&2; failures=$((failures + 1)); }

echo "== static checks"
(cd "$packages" && sha256sum --quiet -c "portfel-$version-SHA256SUMS.txt") && echo "  checksums: all match" || fail "the checksum file does not match the packages"
[[ -n $glibc_floor && -n $macos_floor ]] || fail "README.md does not state the glibc and macOS floors"
grep -q "glibc $glibc_floor or later" "$root/README.md" || fail "the English README does not state glibc $glibc_floor"
grep -q "macOS $macos_floor or later" "$root/README.md" || fail "the English README does not state macOS $macos_floor"
mkdir -p "$work/static"
for p in linux-x64.tar.gz win-x64.zip osx-x64.zip osx-arm64.zip; do
    case $p in *.tar.gz) tar -xzf "$packages/portfel-$version-$p" -C "$work/static" ;; *) unzip -q "$packages/portfel-$version-$p" -d "$work/static" ;; esac
done
for rid in linux-x64 win-x64 osx-x64 osx-arm64; do
    pkg="$work/static/portfel-$version-$rid"
    grep -q '^MIT License' "$pkg/LICENSE.txt" 2>/dev/null || fail "$rid: no LICENSE.txt with the game's MIT licence"
    for f in raylib.txt raylib-bundled.txt Raylib-cs.txt DejaVu-fonts.txt dotnet-LICENSE.txt dotnet-THIRD-PARTY-NOTICES.txt; do
        [[ -s $pkg/licenses/$f ]] || fail "$rid: licenses/$f is missing"
    done
    grep -q 'Arev Fonts Copyright' "$pkg/licenses/DejaVu-fonts.txt" 2>/dev/null || fail "$rid: the DejaVu licence lacks its Arev part"
done
echo "  licences: LICENSE.txt (MIT) and licenses/ with $(grep -c '^----- ' "$work/static/portfel-$version-linux-x64/licenses/raylib-bundled.txt") notices of raylib's bundled libraries in all four"
linux_pkg="$work/static/portfel-$version-linux-x64"
needed="$(objdump -T "$linux_pkg/portfel" "$linux_pkg/libraylib.so" | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -V | tail -n 1)"
echo "  glibc: the Linux binaries need $needed at most; the READMEs say $glibc_floor"
[[ $(printf '%s
%s
' "$needed" "$glibc_floor" | sort -V | tail -n 1) == "$glibc_floor" ]] || fail "the Linux binaries need glibc $needed, above the stated $glibc_floor"
grep -qx "StartupWMClass=Portfel" "$linux_pkg/portfel.desktop" || fail "portfel.desktop names no StartupWMClass=Portfel"
first="$(timeout 60 "$linux_pkg/portfel" --help | head -n 1)"
[[ $first == "Usage: portfel [options]" ]] && echo "  --help: $first" || fail "--help starts '$first'"
for rid in osx-x64 osx-arm64; do
    app="$work/static/portfel-$version-$rid/Portfel.app/Contents"
    python3 - "$app" "$version" "$macos_floor" "$rid" <<'PY' || failures=$((failures + 1))
import plistlib, struct, sys, pathlib
app, version, floor, rid = pathlib.Path(sys.argv[1]), sys.argv[2], int(sys.argv[3]), sys.argv[4]
plist = plistlib.loads((app / "Info.plist").read_bytes())
numeric = version.split("-")[0]
problems = []
if plist["CFBundleShortVersionString"] != numeric or plist["CFBundleVersion"] != numeric:
    problems.append(f"Info.plist gives the version {plist['CFBundleShortVersionString']}/{plist['CFBundleVersion']}, not {numeric}")
stated = plist["LSMinimumSystemVersion"]
if int(stated.split(".")[0]) != floor:
    problems.append(f"Info.plist says macOS {stated}, the README {floor}")
def minos(path):
    data = path.read_bytes()[:1 << 16]
    ncmds, off, found = struct.unpack("<I", data[16:20])[0], 32, None
    for _ in range(ncmds):
        cmd, size = struct.unpack("<II", data[off:off + 8])
        if cmd == 0x32:      # LC_BUILD_VERSION: platform, minos
            v = struct.unpack("<I", data[off + 12:off + 16])[0]
            found = (v >> 16, (v >> 8) & 0xFF)
        elif cmd == 0x24:    # LC_VERSION_MIN_MACOSX
            v = struct.unpack("<I", data[off + 8:off + 12])[0]
            found = (v >> 16, (v >> 8) & 0xFF)
        off += size
    return found
mins = {p.name: minos(p) for p in sorted((app / "MacOS").iterdir())}
highest = max(m for m in mins.values() if m)
if highest > tuple(int(x) for x in (stated.split(".") + ["0"])[:2]):
    problems.append(f"a binary is built for macOS {highest[0]}.{highest[1]}, above the {stated} Info.plist promises")
print(f"  {rid}: Info.plist {plist['CFBundleShortVersionString']}, minimum macOS {stated}; binaries built for " + ", ".join(f"{k} {v[0]}.{v[1]}" for k, v in mins.items() if v))
for p in problems:
    print(f"FAIL: {rid}: {p}", file=sys.stderr)
sys.exit(1 if problems else 0)
PY
done
win_exe="$work/static/portfel-$version-win-x64/Portfel.exe"
file_version="${version%%-*}.0"
# The version resource is UTF-16, the manifest UTF-8, both in the executable's own resources.
if python3 - "$win_exe" "$file_version" <<'PY'
import sys
data, version = open(sys.argv[1], "rb").read(), sys.argv[2]
wanted = {"the product name «Портфель»": "\0".join(["ProductName", "", "Портфель"]).encode("utf-16-le"),
          f"the file version {version}": "\0".join(["FileVersion", "", version]).encode("utf-16-le"),
          f"the manifest's version {version}": f'assemblyIdentity version="{version}" name="Portfel.Game"'.encode()}
missing = [what for what, raw in wanted.items() if raw not in data]
for what in missing:
    print(f"FAIL: the Windows executable lacks {what}", file=sys.stderr)
sys.exit(1 if missing else 0)
PY
then
    echo "  Windows: version resource «Портфель» $file_version, manifest $file_version"
else
    failures=$((failures + 1))
fi

echo "== Linux: portfel-$version-linux-x64.tar.gz"
mkdir "$work/linux"
tar -xzf "$packages/portfel-$version-linux-x64.tar.gz" -C "$work/linux"
linux="$work/linux/portfel-$version-linux-x64"
reported="$(timeout 60 "$linux/portfel" --version)"
echo "  --version: $reported"
[[ $reported == "Portfel $version" ]] || { echo "FAIL: the Linux package says '$reported', not 'Portfel $version'" >&2; failures=$((failures + 1)); }
set +e
(cd "$work/linux" && timeout 180 "$linux/portfel" --frames "$frames" --screenshot "$work/linux.png" --verbose >"$work/linux.log" 2>&1)
code=$?
set -e
echo "  exit code: $code"
echo "  font: $(font_used "$work/linux.log")"
if [[ $code -ne 0 || ! -f $work/linux.png ]]; then
    echo "FAIL: the Linux package did not draw a screenshot; its output:" >&2; tail -n 20 "$work/linux.log" >&2
    failures=$((failures + 1))
else
    ocr "$work/linux.png" "Linux screenshot"
fi

echo "== the window tests against the Linux package"
set +e
(cd "$root" && env -u XDG_CONFIG_HOME -u XDG_DATA_HOME -u XDG_STATE_HOME HOME="$real_home" \
    PORTFEL_TEST_PROGRAM="$linux/portfel" PORTFEL_TEST_VERSION="$version" timeout 900 dotnet test tests/Portfel.Desktop.Tests >"$work/window-tests.log" 2>&1)
code=$?
set -e
grep -E '^(Passed|Failed)!' "$work/window-tests.log" | sed 's/^/  /' || true
if [[ $code -ne 0 ]]; then
    echo "FAIL: the desktop and window tests fail against the Linux package:" >&2
    grep -E '\[FAIL\]|Error Message' -A 2 "$work/window-tests.log" | head -n 40 >&2
    failures=$((failures + 1))
fi

echo "== Windows under Wine: portfel-$version-win-x64.zip"
export WINEPREFIX="$work/wine" WINEDEBUG=-all WINELOADER="$wine64" WINEDLLOVERRIDES="mscoree,mshtml="
set +e
timeout 300 "$wine64" wineboot -i >"$work/wineboot.log" 2>&1
code=$?
timeout 120 "$wineserver" -w
set -e
[[ $code -eq 0 ]] || { echo "FAIL: wineboot -i exited with $code" >&2; tail -n 20 "$work/wineboot.log" >&2; exit 1; }
mkdir -p "$WINEPREFIX/drive_c/portfel-check"
unzip -q "$packages/portfel-$version-win-x64.zip" -d "$WINEPREFIX/drive_c/portfel-check"
exe="C:\\portfel-check\\portfel-$version-win-x64\\Portfel.exe"
set +e
(cd "$WINEPREFIX/drive_c/portfel-check" && timeout 300 "$wine64" "$exe" --frames "$frames" --screenshot 'C:\portfel-check\windows.png' --verbose >"$work/windows.log" 2>&1)
code=$?
timeout 60 "$wineserver" -w
set -e
echo "  exit code: $code"
echo "  font: $(font_used "$work/windows.log")"
shot="$WINEPREFIX/drive_c/portfel-check/windows.png"
if [[ $code -ne 0 || ! -f $shot ]]; then
    echo "FAIL: the Windows package did not draw a screenshot under Wine; its output:" >&2; tail -n 20 "$work/windows.log" >&2
    failures=$((failures + 1))
else
    ocr "$shot" "Windows screenshot"
fi

# Old OpenGL (as in a virtual machine or over Remote Desktop): one line and exit 4, not an access violation.
set +e
(cd "$WINEPREFIX/drive_c/portfel-check" && MESA_GL_VERSION_OVERRIDE=2.1 timeout 300 "$wine64" "$exe" --frames "$frames" >"$work/windows-gl21.log" 2>&1)
code=$?
timeout 60 "$wineserver" -w
set -e
line="$(grep -m 1 '^portfel: ' "$work/windows-gl21.log" || true)"
echo "  OpenGL 2.1: exit code $code, ${line:0:90}…"
[[ $code -eq 4 && $line == *"OpenGL 3.3, which the game needs"* ]] || fail "the Windows package under OpenGL 2.1 gave exit $code and '${line}'"

if [[ -n ${PORTFEL_KEEP_SHOTS:-} ]]; then
    mkdir -p "$PORTFEL_KEEP_SHOTS"
    cp "$work/linux.png" "$PORTFEL_KEEP_SHOTS/linux.png" 2>/dev/null || true
    cp "$shot" "$PORTFEL_KEEP_SHOTS/windows.png" 2>/dev/null || true
    echo "  screenshots kept in $PORTFEL_KEEP_SHOTS"
fi

echo "== macOS (cannot be started here: no macOS on this machine)"
for rid in osx-x64 osx-arm64; do
    zipfile="$packages/portfel-$version-$rid.zip"
    printf '  %-30s %10d bytes; ' "$(basename "$zipfile")" "$(stat -c %s "$zipfile")"
    unzip -l "$zipfile" | grep -c 'Portfel.app/Contents/\(Info.plist\|MacOS/Portfel\|MacOS/libraylib.dylib\|Resources/Portfel.icns\)$' | sed 's/$/ of 4 bundle parts (Info.plist, executable, raylib, icon) present/'
done

if [[ -z ${PORTFEL_SKIP_REBUILD:-} ]]; then
    echo "== a second build of the same commit in another time zone"
    mkdir -p "$work/first"
    cp "$packages"/portfel-"$version"-* "$work/first/"
    set +e
    (cd "$root" && env -u XDG_CONFIG_HOME -u XDG_DATA_HOME -u XDG_STATE_HOME HOME="$real_home" TZ=Asia/Vladivostok tools/release.sh "$version" >"$work/rebuild.log" 2>&1)
    code=$?
    set -e
    if [[ $code -ne 0 ]]; then
        fail "the second build failed"; tail -n 20 "$work/rebuild.log" >&2
    else
        for f in "$work/first"/*; do
            cmp -s "$f" "$packages/$(basename "$f")" && echo "  $(basename "$f"): byte-identical" || fail "$(basename "$f") differs in the second build (TZ=Asia/Vladivostok)"
        done
    fi
fi

echo
if [[ $failures -eq 0 ]]; then
    echo "release-check: passed"
else
    echo "release-check: $failures check(s) failed" >&2
    exit 1
fi

#!/usr/bin/env bash
# Starts the packages tools/release.sh built, as a player would get them:
#   - the Linux package unpacked into an empty folder, under Xvfb;
#   - the Windows package unpacked onto the C: drive of a fresh Wine prefix (Debian's wine64), under Xvfb;
# each plays a few frames and writes a screenshot, on which OCR (tesseract, Russian) must find
# «Начать игру». The desktop tests (the window tests among them) run against the Linux package too. Prints the version of the Linux package and the font each one used; lists the
# macOS packages with their sizes (they cannot be started here).
#
#   tools/release-check.sh 0.2.0
#
# Needs xvfb, tesseract-ocr with tesseract-ocr-rus, imagemagick, wine64, unzip. Not part of the tests: a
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

# A display nobody uses.
display=""
for n in $(seq 140 199); do
    if [[ ! -e /tmp/.X11-unix/X$n && ! -e /tmp/.X$n-lock ]]; then display=":$n"; break; fi
done
[[ -n $display ]] || { echo "release-check: no free X display number" >&2; exit 1; }
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [[ -e /tmp/.X11-unix/X${display#:} ]] && break; sleep 0.1; done
[[ -e /tmp/.X11-unix/X${display#:} ]] || { echo "release-check: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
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

echo
if [[ $failures -eq 0 ]]; then
    echo "release-check: passed"
else
    echo "release-check: $failures check(s) failed" >&2
    exit 1
fi

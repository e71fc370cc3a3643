#!/usr/bin/env bash
# Idle with a sound server: a PulseAudio server of its own with a null sink, the game on the main
# panel at rest, and the CPU of both read from /proc over windows of 20 s; with a second program,
# the two in turn (A B A B ...). Prints each window's figures and whether the game held a stream open.
#
#   tools/idle-sound.sh [WINDOWS] [GAME] [OTHER_GAME]
#
# GAME defaults to the Release build (dotnet build -c Release src/Portfel.Desktop). Needs an X
# display (Xvfb works), pulseaudio, pactl and xdotool.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
windows="${1:-3}"
games=("${2:-$root/src/Portfel.Desktop/bin/Release/net10.0/Portfel.Desktop}")
[[ -n ${3:-} ]] && games+=("$3")
work="$(mktemp -d)"
pulse=""
cleanup() {
    [[ -n $pulse ]] && kill "$pulse" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT
export PULSE_SERVER="unix:$work/native"
XDG_RUNTIME_DIR="$work" HOME="$work" pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
    --load="module-null-sink sink_name=nul" --load="module-native-protocol-unix auth-anonymous=1 socket=$work/native" \
    >"$work/pulse.log" 2>&1 &
pulse=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink nul

ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
echo "idle on the main panel, 540x960, with a PulseAudio null sink; load average $(cut -d' ' -f1-3 /proc/loadavg)"
for ((w = 1; w <= windows; w++)); do
    for i in "${!games[@]}"; do
        dir="$work/game$i-$w"
        mkdir -p "$dir"
        "${games[$i]}" --settings-dir "$dir" --data-dir "$dir" --size 540x960 >"$dir/out.txt" 2>&1 &
        game=$!
        sleep 5
        win=$(xdotool search --pid "$game" | tail -1)
        xdotool key --window "$win" Return
        sleep 1.5
        xdotool key --window "$win" Escape
        # The news closes with a click; a device left open after a sound closes within 3 s.
        sleep 6
        g0=$(ticks "$game"); p0=$(ticks "$pulse")
        sleep 20
        g1=$(ticks "$game"); p1=$(ticks "$pulse")
        streams=$(pactl list short sink-inputs | wc -l)
        kill "$game"
        wait "$game" 2>/dev/null || true
        awk -v n="$((i + 1))" -v w="$w" -v g=$((g1 - g0)) -v p=$((p1 - p0)) -v s="$streams" -v exe="${games[$i]}" 'BEGIN {
            printf "window %d, game %d: game %.2f %% of a core, sound server %.2f %%, streams open %d  (%s)\n", w, n, g / 20, p / 20, s, exe }'
    done
done

#!/usr/bin/env bash
# Memory of the game at rest on its main panel (started, the first news closed) against the minimal raylib program holding the
# same font files at the same sizes (the atlases the game makes by its main panel), both published as
# tools/release.sh publishes the player's executable, started in turn A B A B. Each is read from
# /proc/PID/smaps_rollup after it has been still for a few seconds. The game is played there with
# xdotool: Enter starts a game, Enter closes its news.
#
#   tools/memory-bench.sh [PAIRS] [--game EXE] [--seconds S]
#
# PAIRS defaults to 5, S to 4. --game measures an executable already built (another build, or one
# with other runtime settings) instead of publishing one here. Extra environment for the game side
# only goes in GAME_ENV (e.g. GAME_ENV='DOTNET_GCgen0size=0x400000'). Needs an X display.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
pairs=5 game="" seconds=4
while [[ $# -gt 0 ]]; do
    case $1 in
        --game) game="$(readlink -f "$2")"; shift 2 ;;
        --seconds) seconds="$2"; shift 2 ;;
        *) pairs="$1"; shift ;;
    esac
done
out="$root/artifacts/memory-bench"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
publish=(-c Release -r linux-x64 --self-contained true -p:PublishSingleFile=true -p:PublishTrimmed=true
         -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false)
mkdir -p "$out"
if [[ -z $game ]]; then
    rm -rf "$out/game"
    dotnet publish src/Portfel.Desktop "${publish[@]}" -o "$out/game" >"$out/publish-game.log" 2>&1 \
        || { tail -n 20 "$out/publish-game.log" >&2; exit 1; }
    game="$out/game/Portfel.Desktop"
fi
# Afresh: a publish over an earlier one can leave raylib's library out.
rm -rf "$out/minimal"
dotnet publish bench/Portfel.Desktop.Minimal "${publish[@]}" -o "$out/minimal" >"$out/publish-minimal.log" 2>&1 \
    || { tail -n 20 "$out/publish-minimal.log" >&2; exit 1; }
minimal="$out/minimal/Portfel.Desktop.Minimal"

regular="$(fc-match -f '%{file}' 'DejaVu Sans')"
bold="$(fc-match -f '%{file}' 'DejaVu Sans:bold')"
# The sizes the game at 540x960 makes atlases at by its main panel, regular / bold.
sizes="15,16,17,18,19,20,21/15,19,20,21,22,24,27,30,72"
folders="$(mktemp -d)"
trap 'rm -rf "$folders"' EXIT

# Waits until the state file shows a reachable button labelled $2 (or, for "-", only unlabelled ones).
wait_for() {
    python3 - "$1" "$2" <<'PY' || { echo "memory-bench: the game never showed '$2'" >&2; exit 1; }
import json, sys, time
path, want = sys.argv[1], sys.argv[2]
for _ in range(600):
    try:
        labels = [b["label"] for b in json.load(open(path, encoding="utf-8"))["buttons"] if b["reachable"]]
        if (want == "-" and labels and all(l is None for l in labels)) or want in labels:
            sys.exit(0)
    except (OSError, ValueError, KeyError):
        pass
    time.sleep(0.05)
sys.exit(1)
PY
}

# One still process: started, brought to its screen, left for S seconds, read, ended with SIGTERM.
measure() {
    local pid state=""
    if [[ $1 == --game ]]; then
        state="$folders/state.json"
        rm -f "$state"
        shift
        "$@" --state-file "$state" >/dev/null 2>&1 &
    else
        "$@" >/dev/null 2>&1 &
    fi
    pid=$!
    if [[ -n $state ]]; then
        wait_for "$state" "Начать игру"
        xdotool key --window "$(xdotool search --sync --pid "$pid" | head -n 1)" Return
        wait_for "$state" -
        xdotool key --window "$(xdotool search --pid "$pid" | head -n 1)" Return
        wait_for "$state" "Следующий ход"
    fi
    sleep "$seconds"
    if ! kill -0 "$pid" 2>/dev/null; then
        echo "memory-bench: $* ended before it was read" >&2
        exit 1
    fi
    awk -v threads="$(ls /proc/$pid/task | wc -l)" '
        /^Rss:/ { rss = $2 } /^Anonymous:/ { anon = $2 }
        END { printf "%.1f %.1f %.1f %d\n", rss / 1024, anon / 1024, (rss - anon) / 1024, threads }' "/proc/$pid/smaps_rollup"
    kill -TERM "$pid"
    wait "$pid" || true
}

echo "memory benchmark, $(date -u '+%Y-%m-%d %H:%M') UTC, load $(cut -d' ' -f1-3 /proc/loadavg), $pairs pairs A B, read after ${seconds} s still"
echo "  A = $game on its main panel at 540x960${GAME_ENV:+ (with $GAME_ENV)}"
echo "  B = the minimal raylib window holding $regular and $bold at $sizes px"
results="$out/results.txt"
: >"$results"
for ((i = 0; i < pairs; i++)); do
    # shellcheck disable=SC2086 # GAME_ENV holds NAME=VALUE words.
    a="$(measure --game env ${GAME_ENV:-} "$game" --size 540x960 --settings-dir "$folders/s" --data-dir "$folders/d")"
    b="$(measure "$minimal" 540x960 "$sizes" "$regular" "$bold" --hold)"
    echo "$a $b" >>"$results"
done
awk '
    function median(v, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
    function range(v, n, f,   i, lo, hi) { lo = hi = v[1]; for (i = 2; i <= n; i++) { if (v[i] < lo) lo = v[i]; if (v[i] > hi) hi = v[i] }
        return sprintf(f ".." f, lo, hi) }
    { n++; for (k = 1; k <= 8; k++) col[k, n] = $k; ratio[n] = $1 / $5; aratio[n] = $2 / $6 }
    END {
        split("RSS MiB|anonymous MiB|file-backed MiB|threads", names, "|")
        for (k = 1; k <= 4; k++) {
            for (i = 1; i <= n; i++) { a[i] = col[k, i]; b[i] = col[k + 4, i] }
            ra = range(a, n, "%.1f"); rb = range(b, n, "%.1f")
            printf "  %-16s A %.1f (%s)   B %.1f (%s)\n", names[k], median(a, n), ra, median(b, n), rb
        }
        rr = range(ratio, n, "%.2f"); printf "  RSS ratio A/B, pair by pair:       %.2f (%s)\n", median(ratio, n), rr
        rr = range(aratio, n, "%.2f"); printf "  anonymous ratio A/B, pair by pair: %.2f (%s)\n", median(aratio, n), rr
    }' "$results"

#!/usr/bin/env bash
# Start-up of the Linux package against a minimal raylib program published the same way:
# both self-contained, single-file, trimmed and precompiled, as tools/release.sh publishes the
# player's executable, then timed in pairs as whole processes by the desktop benchmark.
#
#   tools/startup-bench.sh [RUNS] [--game EXE]
#
# RUNS defaults to 20. --game times an executable already built (e.g. the one inside a package
# from tools/release.sh) instead of publishing one here. Needs an X display (Xvfb works).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
runs="${1:-20}"
game=""
if [[ ${2:-} == --game ]]; then
    game="$(readlink -f "$3")"
fi
out="$root/artifacts/startup-bench"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# tools/release.sh's arguments for linux-x64.
publish=(-c Release -r linux-x64 --self-contained true -p:PublishSingleFile=true -p:PublishTrimmed=true
         -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false)
mkdir -p "$out"
if [[ -z $game ]]; then
    dotnet publish src/Portfel.Desktop "${publish[@]}" -o "$out/game" >"$out/publish-game.log" 2>&1 \
        || { tail -n 20 "$out/publish-game.log" >&2; exit 1; }
    game="$out/game/Portfel.Desktop"
fi
dotnet publish bench/Portfel.Desktop.Minimal "${publish[@]}" -o "$out/minimal" >"$out/publish-minimal.log" 2>&1 \
    || { tail -n 20 "$out/publish-minimal.log" >&2; exit 1; }
dotnet build bench/Portfel.Desktop.Bench -c Release >"$out/build-bench.log" 2>&1 \
    || { tail -n 20 "$out/build-bench.log" >&2; exit 1; }
bench/Portfel.Desktop.Bench/bin/Release/net10.0/Portfel.Desktop.Bench --bench-startup "$runs" \
    --game "$game" --minimal "$out/minimal/Portfel.Desktop.Minimal"

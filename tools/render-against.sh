#!/usr/bin/env bash
# Compares today's renderer with the one of an earlier revision: builds that revision from git (into
# a temporary folder; nothing of it is kept), then runs its render benchmark and today's in turn,
# ROUNDS times each, in one Xvfb display. Prints each round's main-thread CPU and wall time per
# frame of A (the game), the ratios today/earlier round by round, and how many pixels of today's
# main panel differ from the earlier build's picture.
#
#   tools/render-against.sh REV [ROUNDS] [FRAMES] [WxH]
#
# The pixel comparison means something when only the renderer changed between the two revisions:
# the benchmark draws each revision's own main panel. Needs Xvfb, git and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."

rev="${1:?usage: tools/render-against.sh REV [ROUNDS] [FRAMES] [WxH]}"
rounds="${2:-5}"
frames="${3:-60}"
size="${4:-540x960}"
commit="$(git rev-parse --verify "$rev^{commit}")"

work="$(mktemp -d -t portfel-render-against-XXXXXX)"
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

echo "render-against: building ${commit:0:10} in $work/old" >&2
mkdir -p "$work/old"
git archive "$commit" | tar -x -C "$work/old"
# The window benchmarks moved out of the game's executable at some point; either is started the same way.
if [ -f "$work/old/bench/Portfel.Desktop.Bench/Portfel.Desktop.Bench.csproj" ]; then
  old_project="$work/old/bench/Portfel.Desktop.Bench"; old_dll=Portfel.Desktop.Bench.dll
else
  old_project="$work/old/src/Portfel.Desktop"; old_dll=Portfel.Desktop.dll
fi
dotnet build -c Release -v q -nologo "$old_project" >"$work/old-build.log" 2>&1 || { cat "$work/old-build.log" >&2; exit 1; }
old="$old_project/bin/Release/net10.0/$old_dll"

echo "render-against: building today's tree" >&2
dotnet build -c Release -v q -nologo bench/Portfel.Desktop.Bench >"$work/new-build.log" 2>&1 || { cat "$work/new-build.log" >&2; exit 1; }
new="bench/Portfel.Desktop.Bench/bin/Release/net10.0/Portfel.Desktop.Bench.dll"

# Xvfb picks the free number and writes it once it is ready.
Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
n=$(head -n1 "$work/display")
export DISPLAY=":$n"

# The first "A" figure after a heading: the line formats differ between revisions, the heading does not.
figure() { tr '\n' ' ' <"$1" | grep -oP "$2, ms:\s*A \K[0-9.]+" | head -n 1; }

echo "round  earlier CPU  today CPU  today/earlier  earlier wall  today wall  today/earlier"
ratios_cpu=() ratios_wall=()
for r in $(seq "$rounds"); do
  dotnet "$old" --bench-render 1 --bench-frames "$frames" --size "$size" --bench-shots "$work/old" >"$work/old.txt" 2>&1 || { cat "$work/old.txt" >&2; exit 1; }
  dotnet "$new" --bench-render 1 --bench-frames "$frames" --size "$size" --bench-shots "$work/new" --bench-against "$work/old-game.png" >"$work/new.txt" 2>&1 || { cat "$work/new.txt" >&2; exit 1; }
  oc="$(figure "$work/old.txt" "main thread CPU per frame")"; nc="$(figure "$work/new.txt" "main thread CPU per frame")"
  ow="$(figure "$work/old.txt" "wall time per frame")"; nw="$(figure "$work/new.txt" "wall time per frame")"
  rc="$(awk -v a="$nc" -v b="$oc" 'BEGIN { printf "%.2f", a / b }')"; rw="$(awk -v a="$nw" -v b="$ow" 'BEGIN { printf "%.2f", a / b }')"
  ratios_cpu+=("$rc"); ratios_wall+=("$rw")
  printf '%5d  %11s  %9s  %13s  %12s  %10s  %13s\n' "$r" "$oc ms" "$nc ms" "$rc" "$ow ms" "$nw ms" "$rw"
done

median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.2f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "median today/earlier: main thread CPU $(median "${ratios_cpu[@]}"), wall time $(median "${ratios_wall[@]}") (${commit:0:10} against $(git rev-parse --short=10 HEAD)$(git diff --quiet HEAD -- src bench || echo ' with changes'), $rounds rounds of $frames frames, $size)"
grep -h "pixels of A differing" "$work/new.txt" | sed "s|$work/old-game.png|the earlier build's picture|"

#!/usr/bin/env bash
# Two runtime settings of the simulator side by side: the same games under environment A and under
# environment B, in turn (A B A B ...), each a whole process timed by /usr/bin/time, at 1 job and at
# N jobs. Prints each run's wall and CPU seconds, the CPU per game and the collector's pauses, then
# per side the medians, and B's CPU and wall against A's. CPU per game is the steadier figure on a
# shared machine: a run that waits for a core takes longer but no more CPU.
#
#   tools/sim-ab.sh 'ENV_A' 'ENV_B' [ROUNDS] [JOBS] [GAMES_PER_STRATEGY]
#
# ENV_A and ENV_B are lists of NAME=VALUE for env(1), e.g. 'DOTNET_TC_CallCountThreshold=0x1E' (the
# runtime reads these numbers as hexadecimal) against '' (the simulator as built). Defaults: 3 rounds,
# one job per core, 1000 games of each of the 8 strategies.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
a="${1?environment A, e.g. DOTNET_TC_CallCountThreshold=0x1E}"
b="${2?environment B, e.g. an empty string}"
rounds="${3:-3}"
jobs="${4:-$(nproc)}"
games="${5:-1000}"
out="$root/artifacts/sim-ab"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release src/Portfel.Sim >"$out/build.log" 2>&1 || { tail -n 20 "$out/build.log" >&2; exit 1; }
dll=src/Portfel.Sim/bin/Release/net10.0/Portfel.Sim.dll
total=$((games * 8))

run() { # side env jobs -> one line into $out/runs.txt
    local side=$1 envs=$2 j=$3
    # shellcheck disable=SC2086 # the list of NAME=VALUE is meant to split
    env $envs /usr/bin/time -f '%e %U %S' -o "$out/time.txt" dotnet "$dll" --games "$games" --seed 1 --strategy all --timing --jobs "$j" \
        >"$out/table-$side-$j.txt" 2>"$out/timing.txt"
    paused=$(sed -n 's/.*paused \([0-9.]*\) s.*/\1/p' "$out/timing.txt")
    awk -v s="$side" -v j="$j" -v p="${paused:-?}" -v n="$total" -v l="$(cut -d' ' -f1 /proc/loadavg)" \
        '{ printf "%s %d %.2f %.2f %.3f %s %s\n", s, j, $1, $2 + $3, ($2 + $3) * 1000 / n, p, l }' "$out/time.txt" | tee -a "$out/runs.txt"
}

echo "A: '${a}'  B: '${b}'; $total games at 1 and $jobs jobs, $rounds rounds; load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo "side jobs wall cpu ms-cpu/game paused-s load"
: >"$out/runs.txt"
for ((r = 1; r <= rounds; r++)); do
    for j in "$jobs" 1; do
        run A "$a" "$j"
        run B "$b" "$j"
        cmp -s "$out/table-A-$j.txt" "$out/table-B-$j.txt" || { echo "A and B printed different tables" >&2; exit 1; }
    done
done
cmp -s "$out/table-A-1.txt" "$out/table-A-$jobs.txt" || { echo "1 and $jobs jobs printed different tables" >&2; exit 1; }
median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
for j in "$jobs" 1; do
    wa=$(awk -v j="$j" '$1 == "A" && $2 == j { print $3 }' "$out/runs.txt" | median)
    wb=$(awk -v j="$j" '$1 == "B" && $2 == j { print $3 }' "$out/runs.txt" | median)
    ca=$(awk -v j="$j" '$1 == "A" && $2 == j { print $5 }' "$out/runs.txt" | median)
    cb=$(awk -v j="$j" '$1 == "B" && $2 == j { print $5 }' "$out/runs.txt" | median)
    awk -v j="$j" -v wa="$wa" -v wb="$wb" -v ca="$ca" -v cb="$cb" 'BEGIN {
        printf "%d jobs: median wall A %.2f s, B %.2f s (B/A %.2f); CPU per game A %.3f ms, B %.3f ms (B/A %.2f)\n", j, wa, wb, wb / wa, ca, cb, cb / ca }'
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

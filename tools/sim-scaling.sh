#!/usr/bin/env bash
# The simulator's scaling like for like: the same games on 1 job and on N jobs, in turn
# (1 N 1 N ...), each timed as a whole process by /usr/bin/time. Prints each pair's wall and CPU
# seconds, games/s, the speed-up and the CPU per game, then the medians and ranges, and checks that
# every run printed the same table. The last column is the share of the N-job run's wall time the
# collector stopped every job for (from --timing).
#
#   tools/sim-scaling.sh [PAIRS] [JOBS] [GAMES_PER_STRATEGY] [STRATEGY]
#
# Defaults: 3 pairs, one job per core, 1000 games of each of the 8 strategies (8 000 games).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
pairs="${1:-3}"
jobs="${2:-$(nproc)}"
games="${3:-1000}"
strategy="${4:-all}"
out="$root/artifacts/sim-scaling"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release src/Portfel.Sim >"$out/build.log" 2>&1 || { tail -n 20 "$out/build.log" >&2; exit 1; }
sim=(dotnet src/Portfel.Sim/bin/Release/net10.0/Portfel.Sim.dll --games "$games" --seed 1 --strategy "$strategy" --timing)
total=$games
[[ $strategy == all ]] && total=$((games * 8))

run() { # jobs -> "wall cpu paused%" on stdout, the table in $out/table-JOBS.txt
    /usr/bin/time -f '%e %U %S' -o "$out/time.txt" "${sim[@]}" --jobs "$1" >"$out/table-$1.txt" 2>"$out/timing-$1.txt"
    paused=$(sed -n 's/.*paused [0-9.]* s (\([0-9]*\) % of the run).*/\1/p' "$out/timing-$1.txt")
    awk -v p="${paused:-?}" '{ printf "%s %.2f %s\n", $1, $2 + $3, p }' "$out/time.txt"
}

echo "$total games, 1 job against $jobs, $pairs pairs; load average $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-5s %9s %9s %9s %9s %10s %9s %9s %8s\n' pair 'wall 1' 'wall N' 'games/s 1' 'games/s N' speed-up 'ms CPU 1' 'ms CPU N' 'paused N'
: >"$out/pairs.txt"
for ((i = 1; i <= pairs; i++)); do
    read -r w1 c1 _ < <(run 1)
    read -r wn cn pn < <(run "$jobs")
    cmp -s "$out/table-1.txt" "$out/table-$jobs.txt" || { echo "the tables differ between 1 and $jobs jobs" >&2; exit 1; }
    awk -v i="$i" -v w1="$w1" -v c1="$c1" -v wn="$wn" -v cn="$cn" -v pn="$pn" -v n="$total" 'BEGIN {
        printf "%-5d %9.2f %9.2f %9.0f %9.0f %9.2fx %9.2f %9.2f %7s%%\n", i, w1, wn, n / w1, n / wn, w1 / wn, c1 * 1000 / n, cn * 1000 / n, pn }' \
        | tee -a "$out/pairs.txt"
done
column() { # field -> "median min max"
    awk -v f="$1" '{ sub(/x$/, "", $f); print $f }' "$out/pairs.txt" | sort -g \
        | awk '{ v[NR] = $1 } END { printf "%s %s %s\n", v[int((NR + 1) / 2)], v[1], v[NR] }'
}
read -r s sl sh < <(column 6)
read -r c1 c1l c1h < <(column 7)
read -r cn cnl cnh < <(column 8)
echo "median speed-up ${s}x ($sl-$sh); CPU per game: 1 job $c1 ms ($c1l-$c1h), $jobs jobs $cn ms ($cnl-$cnh)"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

#!/usr/bin/env bash
# The simulator's scaling like for like, beside the limit of the machine's cores. Each round runs,
# in turn, whole processes timed by /usr/bin/time:
#   1      the games on 1 job;
#   N      the same games on N jobs in one process;
#   share  one one-job process playing a 1/N share of the games (of each strategy), alone;
#   N×1    N such one-job processes started at once, process i with seed i, the workstation
#          collector: nothing shared but the machine. Their speed-up over "1" is what N separate
#          programs would make of the cores; their CPU per game against the share alone is what
#          all-core load costs the hardware (shared cache, memory, clock), and N divided by that
#          ratio is the cores' ceiling for this work;
#   loop   a pure CPU loop alone, then N copies of it at once: the clock and the scheduler.
# Prints each round's wall seconds, games/s, the speed-ups, the CPU per game, the share of the
# N-job run the collector stopped every job for (from --timing), and the most cores the rest of the
# machine kept busy during a run of the round (from /proc/stat, less our own processes). Then the
# medians and ranges, and checks that the 1-job and N-job runs printed the same table.
#
#   tools/sim-scaling.sh [ROUNDS] [JOBS] [GAMES_PER_STRATEGY] [STRATEGY]
#
# Defaults: 3 rounds, one job per core, 1000 games of each of the 8 strategies (8 000 games).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
rounds="${1:-3}"
jobs="${2:-$(nproc)}"
games="${3:-1000}"
strategy="${4:-all}"
out="$root/artifacts/sim-scaling"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build -c Release src/Portfel.Sim >"$out/build.log" 2>&1 || { tail -n 20 "$out/build.log" >&2; exit 1; }
dll=src/Portfel.Sim/bin/Release/net10.0/Portfel.Sim.dll
sim=(dotnet "$dll" --strategy "$strategy")
total=$games
[[ $strategy == all ]] && total=$((games * 8))
hz=$(getconf CLK_TCK)

busy() { awk '/^cpu / { print $2 + $3 + $4 + $7 + $8 + $9 }' /proc/stat; }
# The cores others kept busy over a run: machine busy jiffies less our CPU seconds, over the wall.
others() { awk -v b0="$1" -v b1="$2" -v hz="$hz" -v ours="$3" -v wall="$4" 'BEGIN { v = ((b1 - b0) / hz - ours) / wall; printf "%.1f", v < 0 ? 0 : v }'; }

run() { # jobs -> "wall cpu paused% others" on stdout, the table in $out/table-JOBS.txt
    local b0 b1
    b0=$(busy)
    /usr/bin/time -f '%e %U %S' -o "$out/time.txt" "${sim[@]}" --games "$games" --seed 1 --timing --jobs "$1" >"$out/table-$1.txt" 2>"$out/timing-$1.txt"
    b1=$(busy)
    paused=$(sed -n 's/.*paused [0-9.]* s (\([0-9]*\) % of the run).*/\1/p' "$out/timing-$1.txt")
    read -r wall u s <"$out/time.txt"
    local cpu; cpu=$(awk -v u="$u" -v s="$s" 'BEGIN { printf "%.2f", u + s }')
    echo "$wall $cpu ${paused:-?} $(others "$b0" "$b1" "$cpu" "$wall")"
}

share() { # process -> the games of each strategy process i of N plays
    echo $((games / jobs + ($1 <= games % jobs ? 1 : 0)))
}

alone() { # -> "cpu" of one share process on its own
    DOTNET_gcServer=0 /usr/bin/time -f '%U %S' -o "$out/alone.txt" "${sim[@]}" --games "$(share 1)" --seed 1 --jobs 1 >/dev/null
    awk '{ printf "%.2f", $1 + $2 }' "$out/alone.txt"
}

independent() { # -> "wall cpu others": N one-job processes at once, sharing out the games of each strategy
    local b0 b1 start end i
    rm -f "$out"/indep-*.txt
    b0=$(busy)
    start=$(date +%s.%N)
    for ((i = 1; i <= jobs; i++)); do
        (($(share "$i") > 0)) || continue
        DOTNET_gcServer=0 /usr/bin/time -f '%U %S' -o "$out/indep-$i.txt" "${sim[@]}" --games "$(share "$i")" --seed "$i" --jobs 1 >/dev/null &
    done
    wait
    end=$(date +%s.%N)
    b1=$(busy)
    local wall cpu
    wall=$(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.2f", b - a }')
    cpu=$(cat "$out"/indep-*.txt | awk '{ c += $1 + $2 } END { printf "%.2f", c }')
    echo "$wall $cpu $(others "$b0" "$b1" "$cpu" "$wall")"
}

loop() { # copies -> wall seconds of a pure CPU loop run that many times at once
    local start end i
    start=$(date +%s.%N)
    for ((i = 1; i <= $1; i++)); do
        awk 'BEGIN { for (i = 0; i < 1e8; i++) s += i * 0.5; if (s < 0) print s }' &
    done
    wait
    end=$(date +%s.%N)
    awk -v a="$start" -v b="$end" 'BEGIN { printf "%.2f", b - a }'
}

[[ $strategy == all ]] && shared=$(($(share 1) * 8)) || shared=$(share 1)
echo "$total games; 1 job, $jobs jobs, $jobs independent one-job processes; $rounds rounds; load average $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-5s %7s %7s %8s %9s %9s %8s %8s %8s %8s %8s %8s %8s %8s %7s\n' round 'wall 1' 'wall N' 'wall Nx1' 'games/s N' 'speed-up' 'Nx1' ceiling 'loop N' 'ms CPU 1' 'ms CPU N' 'ms share' 'ms Nx1' 'paused N' others
: >"$out/rounds.txt"
for ((r = 1; r <= rounds; r++)); do
    read -r w1 c1 _ o1 < <(run 1)
    read -r wn cn pn on < <(run "$jobs")
    cmp -s "$out/table-1.txt" "$out/table-$jobs.txt" || { echo "the tables differ between 1 and $jobs jobs" >&2; exit 1; }
    ca=$(alone)
    read -r wi ci oi < <(independent)
    l1=$(loop 1)
    ln=$(loop "$jobs")
    awk -v r="$r" -v w1="$w1" -v c1="$c1" -v wn="$wn" -v cn="$cn" -v pn="$pn" -v wi="$wi" -v ci="$ci" -v ca="$ca" -v sg="$shared" \
        -v l1="$l1" -v ln="$ln" -v o="$(printf '%s\n' "$o1" "$on" "$oi" | sort -g | tail -n 1)" -v n="$total" -v j="$jobs" 'BEGIN {
        printf "%-5d %7.2f %7.2f %8.2f %9.0f %8.2fx %7.2fx %7.2fx %7.2fx %8.2f %8.2f %8.2f %8.2f %7s%% %7s\n",
            r, w1, wn, wi, n / wn, w1 / wn, w1 / wi, j * (ca / sg) / (ci / n), j * l1 / ln,
            c1 * 1000 / n, cn * 1000 / n, ca * 1000 / sg, ci * 1000 / n, pn, o }' \
        | tee -a "$out/rounds.txt"
done
column() { # field -> "median min max"
    awk -v f="$1" '{ sub(/x$/, "", $f); print $f }' "$out/rounds.txt" | sort -g \
        | awk '{ v[NR] = $1 } END { printf "%s %s %s\n", v[int((NR + 1) / 2)], v[1], v[NR] }'
}
read -r s sl sh < <(column 6)
read -r x xl xh < <(column 7)
read -r k kl kh < <(column 8)
read -r l ll lh < <(column 9)
read -r c1 c1l c1h < <(column 10)
read -r cn cnl cnh < <(column 11)
read -r ca cal cah < <(column 12)
read -r ci cil cih < <(column 13)
echo "median speed-up on $jobs jobs ${s}x ($sl-$sh); $jobs separate processes ${x}x ($xl-$xh)"
echo "the cores' ceiling for this work ${k}x ($kl-$kh): $jobs divided by how much more CPU a game takes with $jobs processes at once; a pure CPU loop ${l}x ($ll-$lh)"
echo "CPU per game: 1 job $c1 ms ($c1l-$c1h), $jobs jobs $cn ms ($cnl-$cnh); a share process alone $ca ms ($cal-$cah), $jobs at once $ci ms ($cil-$cih)"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

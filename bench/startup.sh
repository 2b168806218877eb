#!/usr/bin/env bash
# Start-up of the window against a bare raylib window of the same size, on this machine's display.
#
#   bench/startup.sh [RUNS]        (default 12 pairs, after 2 warm-up pairs; needs $DISPLAY or xvfb-run)
#
# Builds the desktop in Release, then runs it RUNS times in pairs, alternating: the game to its first frame on a
# fresh data folder and a fresh cache folder (FREEZEDASH_EXIT_AT_FIRST_FRAME=1: the process ends as soon as the
# first frame is shown; a fresh cache means no start-up profile from an earlier run), then the same executable
# opening only a bare window (FREEZEDASH_BARE_WINDOW=1). Prints each pair and the medians: the goal is the game's
# first start at most twice the bare window.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

runs=${1:-12}
warmup=2
[[ -n "${DISPLAY:-}" ]] || { echo "startup.sh: no DISPLAY (run it under xvfb-run -a)" >&2; exit 2; }

dotnet build -c Release -nologo -v quiet -clp:ErrorsOnly src/FreezeDash.Desktop >/dev/null
dll=src/FreezeDash.Desktop/bin/Release/net10.0/FreezeDash.dll
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# Seconds one run takes, wall clock, with the given environment.
seconds() {
    local start end
    start=$(date +%s%N)
    env "$@" dotnet "$dll" --mute --windowed 1280x720 --data-dir "$scratch/data" >/dev/null 2>&1 || true
    end=$(date +%s%N)
    awk -v a="$start" -v b="$end" 'BEGIN { printf "%.3f", (b - a) / 1e9 }'
}

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

game=()
bare=()
for ((i = 0; i < warmup + runs; i++)); do
    rm -rf "$scratch/data" "$scratch/cache"
    g=$(seconds FREEZEDASH_EXIT_AT_FIRST_FRAME=1 XDG_CACHE_HOME="$scratch/cache")
    b=$(seconds FREEZEDASH_EXIT_AT_FIRST_FRAME=1 FREEZEDASH_BARE_WINDOW=1)
    if ((i >= warmup)); then
        game+=("$g")
        bare+=("$b")
        printf 'pair %2d: game %s s, bare window %s s, %s x\n' $((i - warmup + 1)) "$g" "$b" "$(ratio "$g" "$b")"
    fi
done

median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
mg=$(median "${game[@]}")
mb=$(median "${bare[@]}")
echo "first start on a fresh data folder: median game ${mg} s, bare window ${mb} s, $(ratio "$mg" "$mb")x (load $(cut -d' ' -f1-3 /proc/loadavg))"

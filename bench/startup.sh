#!/usr/bin/env bash
# Start-up of the window against a bare raylib window of the same size, on this machine's display.
#
#   bench/startup.sh [--game FILE] [--against FILE] [RUNS]   (default 12 rounds, after 2 warm-up rounds; needs $DISPLAY or xvfb-run)
#
#   --game FILE     time this build: a FreezeDash.dll, or the FreezeDash executable of an unpacked release archive
#                   (default: builds src/FreezeDash.Desktop in Release and times its output, as the README runs it)
#   --against FILE  also time FILE in every round beside the game, which of the two goes first alternating (an
#                   earlier build: before and after)
#
# Each round runs the game to its first frame on a fresh data folder and a fresh cache folder
# (FREEZEDASH_EXIT_AT_FIRST_FRAME=1: the process ends as soon as the first frame is shown; a fresh cache means no
# start-up profile from an earlier run, nor the GL driver's compiled shaders), then the same executable opening only
# a bare window (FREEZEDASH_BARE_WINDOW=1). Prints each round and the medians: the goal is the game's first start at
# most twice the bare window.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

game=""
against=""
runs=12
while [[ $# -gt 0 ]]; do
    case "$1" in
        --game) game="$2"; shift 2 ;;
        --against) against="$2"; shift 2 ;;
        -h|--help) sed -n '2,15p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) runs="$1"; shift ;;
    esac
done
warmup=2
[[ -n "${DISPLAY:-}" ]] || { echo "startup.sh: no DISPLAY (run it under xvfb-run -a)" >&2; exit 2; }

if [[ -z "$game" ]]; then
    dotnet build -c Release -nologo -v quiet -clp:ErrorsOnly src/FreezeDash.Desktop >/dev/null
    game=src/FreezeDash.Desktop/bin/Release/net10.0/FreezeDash.dll
fi
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# The command that starts a build: a .dll through dotnet, an executable as it is.
command_of() { if [[ "$1" == *.dll ]]; then echo "dotnet $1"; else echo "$1"; fi; }

# Seconds one run of build $1 takes, wall clock, with the environment that follows.
seconds() {
    local cmd start end
    cmd=$(command_of "$1")
    shift
    rm -rf "$scratch/data" "$scratch/cache"
    start=$(date +%s%N)
    # shellcheck disable=SC2086 # the command is a word or two
    env "$@" $cmd --mute --windowed 1280x720 --data-dir "$scratch/data" >/dev/null 2>&1 || true
    end=$(date +%s%N)
    awk -v a="$start" -v b="$end" 'BEGIN { printf "%.3f", (b - a) / 1e9 }'
}

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

first=()
other=()
bare=()
for ((i = 0; i < warmup + runs; i++)); do
    if [[ -n "$against" && $((i % 2)) -eq 1 ]]; then
        a=$(seconds "$against" FREEZEDASH_EXIT_AT_FIRST_FRAME=1 XDG_CACHE_HOME="$scratch/cache")
    fi
    g=$(seconds "$game" FREEZEDASH_EXIT_AT_FIRST_FRAME=1 XDG_CACHE_HOME="$scratch/cache")
    if [[ -n "$against" && $((i % 2)) -eq 0 ]]; then
        a=$(seconds "$against" FREEZEDASH_EXIT_AT_FIRST_FRAME=1 XDG_CACHE_HOME="$scratch/cache")
    fi
    b=$(seconds "$game" FREEZEDASH_EXIT_AT_FIRST_FRAME=1 FREEZEDASH_BARE_WINDOW=1)
    if ((i >= warmup)); then
        first+=("$g")
        bare+=("$b")
        line="round $(printf '%2d' $((i - warmup + 1))): game $g s"
        if [[ -n "$against" ]]; then
            other+=("$a")
            line+=", against $a s"
        fi
        echo "$line, bare window $b s, $(ratio "$g" "$b") x"
    fi
done

median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
mg=$(median "${first[@]}")
mb=$(median "${bare[@]}")
load=$(cut -d' ' -f1-3 /proc/loadavg)
echo "first start on a fresh data folder: median game ${mg} s, bare window ${mb} s, $(ratio "$mg" "$mb")x (load $load)"
if [[ -n "$against" ]]; then
    ma=$(median "${other[@]}")
    echo "against $against: median ${ma} s, $(ratio "$ma" "$mb")x the same bare window"
fi

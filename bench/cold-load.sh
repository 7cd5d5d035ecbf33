#!/usr/bin/env bash
# The gameplay scene load of a fresh process, as the Release game runs it (ReadyToRun), for the largest
# level: with and without the navigation cache on disk, and on the first play (one more map). Each run is
# one process; ROUNDS rounds alternate the cases (and the BASE build, when given) so load on a shared
# machine falls on all of them alike. Prints every time and the median of each case.
#
#   bench/cold-load.sh                      # 7 rounds
#   ROUNDS=11 BASE=<commit> bench/cold-load.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rounds=${ROUNDS:-7}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

build() { # tree -> path of the built program
  dotnet build -c Release "$1/bench/Wildscope.ColdLoad" -v q -nologo >"$work/build.log" 2>&1 \
    || { cat "$work/build.log"; exit 1; }
  echo "$1/bench/Wildscope.ColdLoad/bin/Release/net10.0/Wildscope.ColdLoad.dll"
}

builds=(this)
declare -A program
program[this]=$(build "$root")
if [[ -n "${BASE:-}" ]]; then
  # The older game with this harness: it needs only the benchmarks' level and headless hunt.
  mkdir "$work/base"
  git -C "$root" archive "$BASE" | tar -x -C "$work/base"
  rm -rf "$work/base/bench/Wildscope.ColdLoad"
  cp -r "$root/bench/Wildscope.ColdLoad" "$work/base/bench/"
  rm -rf "$work/base/bench/Wildscope.ColdLoad/bin" "$work/base/bench/Wildscope.ColdLoad/obj"
  program[base]=$(build "$work/base")
  builds+=(base)
fi

# The cache a first run leaves, one folder per build (their files may differ), filled by a first play.
for b in "${builds[@]}"; do
  mkdir -p "$work/cache-$b"
  dotnet "${program[$b]}" --first-play --cache "$work/cache-$b" >/dev/null
done

cases=("no cache" "cache on disk" "first play, no cache" "first play, cache on disk")
args_of() { # case build
  case "$1" in
    "no cache") echo "" ;;
    "cache on disk") echo "--cache $work/cache-$2" ;;
    "first play, no cache") echo "--first-play" ;;
    "first play, cache on disk") echo "--first-play --cache $work/cache-$2" ;;
  esac
}

declare -A times
echo "load: $(uptime | sed 's/.*load average: //')"
for ((r = 1; r <= rounds; r++)); do
  for c in "${cases[@]}"; do
    for b in "${builds[@]}"; do
      # shellcheck disable=SC2046
      t=$(dotnet "${program[$b]}" $(args_of "$c" "$b") | sed -n 's/^cold-load: \([0-9.]*\) ms.*/\1/p')
      times["$b|$c"]+="$t "
    done
  done
done
echo "load: $(uptime | sed 's/.*load average: //')"

median() { tr ' ' '\n' | grep . | sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
for c in "${cases[@]}"; do
  for b in "${builds[@]}"; do
    printf '%-27s %-5s median %6.1f ms   (%s)\n' "$c" "$b" "$(echo "${times["$b|$c"]}" | median)" "${times["$b|$c"]% }"
  done
done

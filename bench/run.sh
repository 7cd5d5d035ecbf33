#!/usr/bin/env bash
# What the engine and the game cost on top of drawing: dump the gameplay view of a level at a quality
# level, then run the game and the bare raylib replay of that view (bench/Wildscope.Bench, drawing with
# the same quality choices) for the same number of frames under Xvfb at 1280x720, print both --stats
# lines, the ratio of their median frame times and of their start-up times (process start to the first
# drawn frame). With BASE, the game as it was at that commit runs too, on the same level, and its frame
# time is compared with this one's. Exits 1 when the game is slower than LIMIT times the bare program.
#
#   bench/run.sh [QUALITY [LEVEL]]
#   QUALITY=0 LEVEL=8 ROUNDS=3 FRAMES=600 WARMUP=600 LIMIT=1.3 BASE=<commit> OUT=/tmp/shots bench/run.sh
#
# QUALITY is 0 (lowest) to 3 (default 3); LEVEL is a level index (default: the level with the most
# animals). The programs alternate ROUNDS times (default 3) and the middle of their medians is compared:
# one round on a shared machine swings too much to tell. BASE runs the game built from that commit
# (checked out in a temporary worktree) at its own default quality; a run of it that crashes is tried
# again, up to three times. OUT, when set, keeps the view dump
# and a screenshot of each program's last frame there.
#
# Every program runs uncapped (--uncapped: no 60 fps cap, no vsync), or a frame quicker than 16.7 ms
# would be measured as 16.7 ms; the game's clock then steps 1/60 s a frame, so its frame N is the same
# moment in every run. The game runs WARMUP frames first (default 600: the loading and the level's
# fly-over, about 9 s) and FRAMES more are timed (--stats-after), on the view the dump holds; the bench
# times FRAMES after 60 of its own. Flags are passed only to builds whose --help lists them. A BASE
# build older than these flags (such as d15e222) gets the same three things by edits to its temporary
# checkout (below): its frames were 28 to 38 ms on software GL, above the cap, but on a quiet machine
# they dip under 16.7 ms, and on its real clock its WARMUP + FRAMES frames would be other moments.
set -euo pipefail

cd "$(dirname "$0")/.."
quality=${1:-${QUALITY:-3}}
frames=${FRAMES:-600}
warmup=${WARMUP:-600}
limit=${LIMIT:-1.3}
rounds=${ROUNDS:-3}
base=${BASE:-}
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

for tool in xvfb-run jq dotnet git /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "run.sh: needs $tool" >&2; exit 2; }
done
[[ $quality =~ ^[0-3]$ ]] || { echo "run.sh: the quality level is 0 to 3, got '$quality'" >&2; exit 2; }

work=$(mktemp -d "${TMPDIR:-/tmp}/wildscope-bench.XXXXXX")
cleanup() {
  [[ -n $base ]] && git worktree remove --force "$work/base" >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT
out=${OUT:-$work}
mkdir -p "$out"

# By default the largest level: the row of the level table with the most animals (the first on a tie).
levels=src/Wildscope.Game/assets/data/levels.json
count=$(jq 'length' "$levels")
level=${2:-${LEVEL:-$(jq 'to_entries | map({k: .key, n: (.value.animalType | length)})
            | (map(.n) | max) as $most | map(select(.n == $most))[0].k' "$levels")}}
[[ $level =~ ^[0-9]+$ ]] && ((level < count)) || { echo "run.sh: the level index is 0 to $((count - 1)), got '$level'" >&2; exit 2; }
animals=$(jq ".[$level].animalType | length" "$levels")
echo "level $level ($animals animals), quality $quality, $frames frames timed after $warmup, $rounds rounds; load: $(uptime | sed 's/.*load average/load average/')"

dotnet build src/Wildscope.Desktop -c Release -v q -nologo >"$work/build.log" 2>&1 \
  && dotnet build bench/Wildscope.Bench -c Release -v q -nologo >>"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; exit 2; }
# The measuring flags the build at $1 knows (its --help lists them): uncapped, and the warm-up left out.
measuring() {
  local help
  help=$(dotnet "$1" --help 2>/dev/null || true)
  grep -q -- '--uncapped' <<<"$help" && echo --uncapped
  grep -q -- '--stats-after' <<<"$help" && echo --stats-after "$2"
  true
}
game_dll=src/Wildscope.Desktop/bin/Release/net10.0/wildscope.dll
bench_dll=bench/Wildscope.Bench/bin/Release/net10.0/wildscope-bench.dll
game=(dotnet "$game_dll" --scene gameplay --level "$level" --quality "$quality")
game_measure=($(measuring "$game_dll" "$warmup"))
bench=(dotnet "$bench_dll" $(measuring "$bench_dll" 60))
if [[ -n $base ]]; then
  git worktree add --detach "$work/base" "$base" >/dev/null 2>&1 || { echo "run.sh: cannot check out $base" >&2; exit 2; }
  # A build older than --uncapped is measured as the flags measure, by three edits to its temporary
  # checkout: raylib's frame-rate target set to 0, so its quick frames are not floored at 16.7 ms; the
  # game's clock stepping 1/60 s a frame, so its frame N is the same moment as this build's; and only
  # the frames after WARMUP timed. Each edit is reported, found or not.
  if ! grep -rq --include='*.cs' -- '"--uncapped"' "$work/base/src/Wildscope.Desktop/CommandLine"; then
    host=$work/base/src/Wildscope.Desktop/Hosting/DesktopHost.cs
    grep -rlE --include='*.cs' 'Raylib\.SetTargetFPS\(' "$work/base/src/Wildscope.Desktop" | xargs -r sed -i -E 's/Raylib\.SetTargetFPS\([^;]*\);/Raylib.SetTargetFPS(0);/'
    sed -i -E 's|var delta = frame == 1 \? 1f / 60f : Raylib\.GetFrameTime\(\);|var delta = 1f / 60f;|' "$host"
    sed -i -E "s|^( *)stats\.Add\(|\1if (frame > $warmup) stats.Add(|" "$host"
    echo "base: $base has no --uncapped; in its checkout: cap lifted at $(grep -rc --include='*.cs' 'SetTargetFPS(0)' "$work/base/src/Wildscope.Desktop" | awk -F: '{ n += $2 } END { print n + 0 }') calls," \
      "clock steady $(grep -c 'var delta = 1f / 60f;' "$host") time(s), warm-up left out $(grep -c "if (frame > $warmup) stats.Add(" "$host") time(s)"
  fi
  dotnet build "$work/base/src/Wildscope.Desktop" -c Release -v q -nologo >>"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 2; }
  base_dll=$work/base/src/Wildscope.Desktop/bin/Release/net10.0/wildscope.dll
  before=(dotnet "$base_dll" --scene gameplay --level "$level" $(measuring "$base_dll" "$warmup"))
fi
echo "game: ${game[*]:2} ${game_measure[*]}; bench: ${bench[*]:2}${base:+; base: ${before[*]:2}}"

# The last frame of a run of the same length is the view both programs are measured on. A first run of
# the game fills its data folder's cache, as a player's first run does; the measured runs start warm.
"${xvfb[@]}" "${game[@]}" "${game_measure[@]}" --data-dir "$work/dump" --frames "$((warmup + frames))" \
  --dump-view "$out/view.wsvd" --screenshot "$out/game.png" >/dev/null 2>"$work/dump.err" \
  || { cat "$work/dump.err" >&2; exit 2; }
grep -h "View dump:\|Renderer:" "$work/dump/engine.log" || true

median() { sed -nE 's/.*median ([0-9.]+) ms.*/\1/p' <<<"$1"; }
cpu() { sed -nE 's/.*, cpu ([0-9.]+) ms a frame.*/\1/p' <<<"$1"; }
startup() { sed -nE 's/^start-up: first frame drawn ([0-9.]+) ms.*/\1/p' <<<"$1"; }
middle() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
game_medians=() bench_medians=() base_medians=() game_starts=() bench_starts=() game_cpus=() bench_cpus=()
game_runs=() base_runs=()
# The whole process's CPU time (every thread) a frame over a run, start-up and warm-up included: the one
# CPU figure an older build without the --stats CPU part gives too, so game and BASE compare on it.
timed=(/usr/bin/time -f '%U %S' -o)
run_cpu() { awk -v n="$((warmup + frames))" '{ printf "%.3f", ($1 + $2) * 1000 / n }' "$1"; }
for ((round = 1; round <= rounds; round++)); do
  cp -r "$work/dump" "$work/game$round"
  game_out=$("${xvfb[@]}" "${timed[@]}" "$work/game.time" "${game[@]}" "${game_measure[@]}" --data-dir "$work/game$round" --frames "$((warmup + frames))" --stats 2>"$work/game.err") \
    || { cat "$work/game.err" >&2; exit 2; }
  bench_out=$("${xvfb[@]}" "${bench[@]}" --dump "$out/view.wsvd" --frames "$((60 + frames))" --stats --screenshot "$out/bench.png" 2>"$work/bench.err") \
    || { cat "$work/bench.err" >&2; exit 2; }
  ((round == 1)) && { grep '^view: ' <<<"$bench_out" || true; }
  echo "game:  $(grep '^frames ' <<<"$game_out"); $(grep '^start-up' <<<"$game_out" || echo 'no start-up line')"
  echo "bench: $(grep '^frames ' <<<"$bench_out"); $(grep '^start-up' <<<"$bench_out" || echo 'no start-up line')"
  game_medians+=("$(median "$game_out")")
  bench_medians+=("$(median "$bench_out")")
  game_cpus+=("$(cpu "$game_out")")
  game_runs+=("$(run_cpu "$work/game.time")")
  bench_cpus+=("$(cpu "$bench_out")")
  game_starts+=("$(startup "$game_out")")
  bench_starts+=("$(startup "$bench_out")")
  if [[ -n $base ]]; then
    # An older build may still have the start-up crash fixed since: give it three tries.
    for try in 1 2 3; do
      if base_out=$("${xvfb[@]}" "${timed[@]}" "$work/base.time" "${before[@]}" --data-dir "$work/base$round-$try" --frames "$((warmup + frames))" --stats 2>"$work/base.err"); then
        break
      else
        rc=$?
      fi
      ((try == 3)) && { cat "$work/base.err" >&2; exit 2; }
      echo "base:  crashed (exit $rc), again"
    done
    echo "base:  $(grep '^frames ' <<<"$base_out")"
    base_medians+=("$(median "$base_out")")
    base_runs+=("$(run_cpu "$work/base.time")")
  fi
done

g=$(printf '%s\n' "${game_medians[@]}" | middle)
b=$(printf '%s\n' "${bench_medians[@]}" | middle)
gs=$(printf '%s\n' "${game_starts[@]}" | middle)
bs=$(printf '%s\n' "${bench_starts[@]}" | middle)
if [[ -n $base ]]; then
  t=$(printf '%s\n' "${base_medians[@]}" | middle)
  awk -v g="$g" -v t="$t" -v base="$base" 'BEGIN { printf "against %s: %.2fx (game median %.3f ms, then %.3f ms)\n", base, g / t, g, t }'
  gr=$(printf '%s\n' "${game_runs[@]}" | middle)
  tr=$(printf '%s\n' "${base_runs[@]}" | middle)
  awk -v g="$gr" -v t="$tr" -v base="$base" 'BEGIN { if (t > 0) printf "cpu against %s: %.2fx (whole runs, %.1f ms a frame, then %.1f ms)\n", base, g / t, g, t }'
fi
gc=$(printf '%s\n' "${game_cpus[@]}" | middle)
bc=$(printf '%s\n' "${bench_cpus[@]}" | middle)
# CPU time a frame (all threads, the software rasteriser's too): a busy machine inflates it far less than the times.
awk -v gc="$gc" -v bc="$bc" 'BEGIN { if (gc > 0 && bc > 0) printf "cpu: %.2fx (game %.1f ms a frame, bare %.1f ms)\n", gc / bc, gc, bc }'
awk -v gs="$gs" -v bs="$bs" 'BEGIN { if (bs > 0) printf "start-up: %.2fx (first frame %.0f ms after start, bare %.0f ms)\n", gs / bs, gs, bs }'
awk -v g="$g" -v b="$b" -v limit="$limit" -v rounds="$rounds" 'BEGIN {
  ratio = g / b
  printf "ratio: %.2fx (game median %.3f ms over bare %.3f ms%s; limit %.2fx)\n", ratio, g, b, (rounds > 1 ? ", middle of " rounds " rounds" : ""), limit
  exit ratio > limit ? 1 : 0
}'

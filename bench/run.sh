#!/usr/bin/env bash
# What the engine and the game cost on top of drawing: dump the gameplay view of the level with the most
# animals, then run the game and the bare raylib replay of that view (bench/Wildscope.Bench) for the same
# number of frames under Xvfb at 1280x720, print both --stats lines and the ratio of their median frame
# times. Exits 1 when the game is slower than LIMIT times the bare program.
#
#   FRAMES=600 LIMIT=1.3 ROUNDS=1 OUT=/tmp/shots bench/run.sh
#
# ROUNDS above 1 alternates the two programs that many times and compares the middle of their medians,
# which steadies the figure on a busy machine. OUT, when set, keeps the view dump and a screenshot of each
# program's last frame there.
set -euo pipefail

cd "$(dirname "$0")/.."
frames=${FRAMES:-600}
limit=${LIMIT:-1.3}
rounds=${ROUNDS:-1}
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

for tool in xvfb-run jq dotnet; do
  command -v "$tool" >/dev/null || { echo "run.sh: needs $tool" >&2; exit 2; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/wildscope-bench.XXXXXX")
trap 'rm -rf "$work"' EXIT
out=${OUT:-$work}
mkdir -p "$out"

# The largest level: the row of the level table with the most animals (the first such row on a tie).
levels=src/Wildscope.Game/assets/data/levels.json
level=$(jq 'to_entries | map({k: .key, n: (.value.animalType | length)})
            | (map(.n) | max) as $most | map(select(.n == $most))[0].k' "$levels")
animals=$(jq ".[$level].animalType | length" "$levels")
echo "level $level ($animals animals), $frames frames"

dotnet build src/Wildscope.Desktop -c Release -v q -nologo >"$work/build.log" 2>&1 \
  && dotnet build bench/Wildscope.Bench -c Release -v q -nologo >>"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; exit 2; }
game=(dotnet src/Wildscope.Desktop/bin/Release/net10.0/wildscope.dll --scene gameplay --level "$level")
bench=(dotnet bench/Wildscope.Bench/bin/Release/net10.0/wildscope-bench.dll)

# The last frame of a run of the same length is the view both programs are measured on.
"${xvfb[@]}" "${game[@]}" --data-dir "$work/dump" --frames "$frames" \
  --dump-view "$out/view.wsvd" --screenshot "$out/game.png" >/dev/null 2>"$work/dump.err" \
  || { cat "$work/dump.err" >&2; exit 2; }
grep -h "View dump:\|Renderer:" "$work/dump/engine.log" || true

median() { sed -E 's/.*median ([0-9.]+) ms.*/\1/' <<<"$1"; }
middle() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
game_medians=()
bench_medians=()
for ((round = 1; round <= rounds; round++)); do
  game_line=$("${xvfb[@]}" "${game[@]}" --data-dir "$work/game$round" --frames "$frames" --stats 2>"$work/game.err" | grep '^frames ') \
    || { cat "$work/game.err" >&2; exit 2; }
  bench_out=$("${xvfb[@]}" "${bench[@]}" --dump "$out/view.wsvd" --frames "$frames" --stats --screenshot "$out/bench.png" 2>"$work/bench.err") \
    || { cat "$work/bench.err" >&2; exit 2; }
  bench_line=$(grep '^frames ' <<<"$bench_out")
  ((round == 1)) && { grep '^view: ' <<<"$bench_out" || true; }
  echo "game:  $game_line"
  echo "bench: $bench_line"
  game_medians+=("$(median "$game_line")")
  bench_medians+=("$(median "$bench_line")")
done

g=$(printf '%s\n' "${game_medians[@]}" | middle)
b=$(printf '%s\n' "${bench_medians[@]}" | middle)
awk -v g="$g" -v b="$b" -v limit="$limit" -v rounds="$rounds" 'BEGIN {
  ratio = g / b
  printf "ratio: %.2fx (game median %.3f ms over bare %.3f ms%s; limit %.2fx)\n", ratio, g, b, (rounds > 1 ? ", middle of " rounds " rounds" : ""), limit
  exit ratio > limit ? 1 : 0
}'

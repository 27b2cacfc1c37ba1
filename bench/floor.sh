#!/usr/bin/env bash
# The game's player build beside a bare window of the same size and frame cap (bench/Lather.Floor), run
# interleaved under Xvfb, every figure quoted as a ratio to the floor (medians over the rounds).
#   bench/floor.sh [ROUNDS]        ROUNDS per size and figure, default 3
# FLOOR_NO_PUBLISH=1 reuses out/lather and out/floor; FLOOR_SIZES="540x960 1920x1080" picks the sizes.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
sizes=${FLOOR_SIZES:-"540x960 1920x1080"}
wash_frames=1800 start_frames=600

for tool in xvfb-run /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "floor: $tool is missing (apt-get install xvfb time)" >&2; exit 2; }
done
if [ "${FLOOR_NO_PUBLISH:-0}" != 1 ]; then
  echo "publishing the game and the floor ..." >&2
  dotnet publish src/Lather -c Release -r linux-x64 -o out/lather >/dev/null
  dotnet publish bench/Lather.Floor -c Release -r linux-x64 -o out/floor >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
results="$work/results"   # lines: figure size who value
: >"$results"

# A data folder past the privacy question, so a run can sit on the start screen.
template="$work/answered"
out/lather/Lather --headless --autoplay --rounds 1 --data-dir "$template" >/dev/null 2>&1

value() { sed -nE "s/^$1: *(-?[0-9.]+)$/\1/p" "$2"; }

# run NAME SIZE -- COMMAND...: one window run with a fresh display; keeps its report and peak RSS.
run() {
  local name=$1 size=$2; shift 3
  local report="$work/$name.report" rss="$work/$name.rss"
  rm -f "$report"
  xvfb-run -a -s "-screen 0 1920x1080x24" /usr/bin/time -f "%M" -o "$rss" "$@" --size "$size" --frame-report "$report" >/dev/null 2>&1 || true
  [ -s "$report" ] || { echo "floor: no frame report from $name at $size" >&2; return 1; }
}

for ((r = 1; r <= rounds; r++)); do
  for size in $sizes; do
    echo "round $r, $size ..." >&2
    run floor "$size" -- out/floor/LatherFloor --frames "$wash_frames"
    echo "work_wash $size floor $(value work_p95_ms "$work/floor.report")" >>"$results"
    echo "work_start $size floor $(value work_p95_ms "$work/floor.report")" >>"$results"
    echo "first $size floor $(value first_frame_ms "$work/floor.report")" >>"$results"
    echo "ready $size floor $(value first_frame_ms "$work/floor.report")" >>"$results"
    echo "rss $size floor $(( $(cat "$work/floor.rss") / 1024 ))" >>"$results"

    fresh=$(mktemp -d -p "$work")
    run wash "$size" -- out/lather/Lather --autoplay --frames "$wash_frames" --data-dir "$fresh"
    echo "work_wash $size game $(value work_p95_ms "$work/wash.report")" >>"$results"
    echo "first $size game $(value first_frame_ms "$work/wash.report")" >>"$results"
    echo "ready $size game $(value ready_ms "$work/wash.report")" >>"$results"
    echo "rss $size game $(( $(cat "$work/wash.rss") / 1024 ))" >>"$results"

    answered=$(mktemp -d -p "$work")
    cp -r "$template/." "$answered/"
    rm -f "$answered/lather.lock"
    run start "$size" -- out/lather/Lather --frames "$start_frames" --data-dir "$answered"
    echo "work_start $size game $(value work_p95_ms "$work/start.report")" >>"$results"
  done
done

# Memory over rounds, headless: the peak after 6, 49 and 1,000 rounds.
for n in 6 49 1000; do
  d=$(mktemp -d -p "$work")
  /usr/bin/time -f "%M" -o "$work/rounds$n.rss" out/lather/Lather --headless --autoplay --rounds "$n" --data-dir "$d" >/dev/null 2>&1 || true
done
long_run=$(awk -v a="$(cat "$work/rounds49.rss")" -v b="$(cat "$work/rounds1000.rss")" 'BEGIN { printf "%+.1f MB", (b - a) / 1024 }')
per_round=$(awk -v a="$(cat "$work/rounds6.rss")" -v b="$(cat "$work/rounds49.rss")" 'BEGIN { printf "%+.2f MB", (b - a) / 1024 / 43 }')

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
pick() { awk -v f="$1" -v s="$2" -v w="$3" '$1 == f && $2 == s && $3 == w { print $4 }' "$results" | median; }

echo
echo "| figure | size | game | floor | ratio |"
echo "|---|---|---|---|---|"
for figure in work_wash work_start first ready rss; do
  case $figure in
    work_wash) label="work p95 while washing (ms)" ;;
    work_start) label="work p95 on the start screen (ms)" ;;
    first) label="first frame (ms)" ;;
    ready) label="ready, against the floor's first frame (ms)" ;;
    rss) label="peak RSS (MB)" ;;
  esac
  for size in $sizes; do
    g=$(pick "$figure" "$size" game) f=$(pick "$figure" "$size" floor)
    awk -v l="$label" -v s="$size" -v g="$g" -v f="$f" 'BEGIN { printf "| %s | %s | %.1f | %.1f | %.2fx |\n", l, s, g, f, (f > 0 ? g / f : 0) }'
  done
done
echo "| RSS per headless round (6 to 49 rounds) | headless | $per_round | - | - |"
echo "| headless peak RSS, 1,000 rounds against 49 | headless | $long_run | - | - |"
echo
echo "($rounds rounds per figure and size, medians; $(nproc) cores, load $(cut -d' ' -f1 /proc/loadavg))"

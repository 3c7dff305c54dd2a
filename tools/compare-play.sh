#!/usr/bin/env bash
# Records how the game plays, and compares two recordings, so a change that must not alter play
# can be checked against the commit before it.
#
#   tools/compare-play.sh record OUT [ROOT]   build ROOT (default: this checkout) and record into OUT
#   tools/compare-play.sh compare A B         exit 0 when both recordings are identical
#
# A recording holds, for every shipped level under --autoplay and under --hold, for a scripted
# finger (tools/compare-play/steer.json) on the first level and for the level table played in
# order by the autopilot: the transcript (with the state hash every 30 frames) and the final
# state hash the log reports.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

usage() { sed -n '4,6p' "$0" | sed 's/^# *//' >&2; exit 2; }

# The executable moved over time; take whichever this checkout has.
find_app() {
  local root="$1" p
  for p in app/ZorvGF.App/bin/Release/net10.0/ZorvGF.App.dll \
           platform/Zorv.Desktop/bin/Release/net10.0/ZorvGF.Desktop.dll; do
    if [ -f "$root/$p" ]; then echo "$root/$p"; return 0; fi
  done
  return 1
}

build() {
  local root="$1" proj
  for proj in app/ZorvGF.App platform/Zorv.Desktop; do
    if [ -f "$root/$proj/$(basename "$proj").csproj" ] && grep -q '<OutputType>Exe' "$root/$proj/$(basename "$proj").csproj"; then
      dotnet build -c Release "$root/$proj" -v q -nologo >/dev/null
      return 0
    fi
  done
  echo "no executable project under $root" >&2; exit 1
}

# run NAME ARGS...: one headless run into $out/NAME.{jsonl,hash}
run() {
  local name="$1"; shift
  local data; data="$(mktemp -d)"
  (cd "$root" && dotnet "$app" --headless --data-dir "$data" --log-level error --hash-every 30 \
      --transcript "$out/$name.jsonl" "$@" >/dev/null 2>"$out/$name.err") || echo "exit $?" >>"$out/$name.err"
  grep -o 'State hash [0-9A-Fa-f]* after frame [0-9]*' "$data/zorvgf.log" >"$out/$name.hash" || echo "no state hash" >"$out/$name.hash"
  [ -s "$out/$name.err" ] || rm -f "$out/$name.err"
  rm -rf "$data"
}

record() {
  out="$(mkdir -p "$1" && cd "$1" && pwd)"
  root="$(cd "${2:-$here/..}" && pwd)"
  build "$root"
  app="$(find_app "$root")"
  local levels=("$root"/Assets/GameMain/Scenes/Level/Level*.scene) jobs=() level n
  export -f run; export root app out
  for level in "${levels[@]}"; do
    n="$(basename "$level" .scene)"
    jobs+=("autoplay-$n --autoplay --levels 1 --frames 20000 --level-file Assets/GameMain/Scenes/Level/$n.scene")
    jobs+=("hold-$n --hold --levels 1 --frames 20000 --level-file Assets/GameMain/Scenes/Level/$n.scene")
  done
  jobs+=("input-Level1 --input $here/compare-play/steer.json --frames 2400 --level-file Assets/GameMain/Scenes/Level/Level1.scene")
  jobs+=("autoplay-table --autoplay --levels ${#levels[@]} --frames 200000")
  printf '%s\n' "${jobs[@]}" | xargs -P "${COMPARE_JOBS:-4}" -I{} bash -c 'run {}'
  (cd "$root" && git rev-parse --short HEAD 2>/dev/null || echo unknown) >"$out/commit"
  echo "recorded ${#jobs[@]} runs of $(cat "$out/commit") into $out"
}

compare() {
  local a="$1" b="$2" f name bad=0 count=0
  for f in "$a"/*.jsonl; do
    name="$(basename "$f" .jsonl)"
    count=$((count + 1))
    if [ ! -f "$b/$name.jsonl" ]; then echo "$name: missing in $b"; bad=1; continue; fi
    if ! cmp -s "$f" "$b/$name.jsonl"; then
      echo "$name: transcripts differ, first at:"; diff "$f" "$b/$name.jsonl" | head -4; bad=1
    fi
    if ! cmp -s "$a/$name.hash" "$b/$name.hash"; then
      echo "$name: final state $(cat "$a/$name.hash") against $(cat "$b/$name.hash")"; bad=1
    fi
  done
  for f in "$b"/*.jsonl; do [ -f "$a/$(basename "$f")" ] || { echo "$(basename "$f" .jsonl): missing in $a"; bad=1; }; done
  if [ "$bad" = 0 ]; then echo "identical: $count runs"; else echo "recordings differ"; fi
  return "$bad"
}

case "${1:-}" in
  record) [ $# -ge 2 ] || usage; record "$2" "${3:-}" ;;
  compare) [ $# -eq 3 ] || usage; compare "$2" "$3" ;;
  *) usage ;;
esac

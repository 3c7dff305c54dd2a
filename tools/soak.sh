#!/usr/bin/env bash
# Plays N levels (default 1000) headless with the autopilot and reports what the soak must show:
# every level ended in the transcript, no error line in the log, and the working set after the
# last level against the one after level 100.
set -euo pipefail
levels="${1:-1000}"
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mktemp -d)"
dotnet build -c Release "$root/app/ZorvGF.App" -v q -nologo >/dev/null
start=$(date +%s)
dotnet "$root/app/ZorvGF.App/bin/Release/net10.0/ZorvGF.App.dll" --headless --autoplay \
  --levels "$levels" --data-dir "$out/data" --transcript "$out/transcript.jsonl" --log-level error
seconds=$(( $(date +%s) - start ))
log="$out/data/zorvgf.log"
ended=$(grep -c '"event":"level_end"' "$out/transcript.jsonl" || true)
won=$(grep '"event":"level_end"' "$out/transcript.jsonl" | grep -c '"result":"success"' || true)
errors=$(grep -c '^\[error\]' "$log" || true)
ws() { grep -E "^\[info\] Level $1 ended" "$log" | sed -E 's/.*working set ([0-9.]+) MB.*/\1/'; }
first=$(ws 100); last=$(ws "$levels")
echo "soak: $levels levels in ${seconds} s; transcript: $ended levels ended ($won won); error lines in the log: $errors"
if [ -n "$first" ] && [ -n "$last" ]; then
  awk -v a="$first" -v b="$last" -v n="$levels" 'BEGIN { printf "working set after level 100: %.1f MB, after level %d: %.1f MB (%+.1f %%)\n", a, n, b, (b - a) * 100 / a }'
fi
echo "log and transcript: $out"

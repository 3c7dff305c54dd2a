#!/usr/bin/env bash
# The long fuzz run: every seeded fuzz test with CASES cases (default 100000; the tests that read
# whole files cap theirs, see docs/reliability.md), then one line per parser: runs, cases,
# refused, crashes and the slowest case.
set -euo pipefail
cases="${1:-100000}"
root="$(cd "$(dirname "$0")/.." && pwd)"
report="$(mktemp)"
status=0
ZORV_FUZZ_CASES="$cases" ZORV_FUZZ_REPORT="$report" dotnet test "$root/ZorvGF.slnx" --filter Category=Fuzz || status=$?
echo
echo "| suite | runs | cases | refused | crashes | slowest case (ms) |"
echo "|---|---|---|---|---|---|"
sed -E 's/.*"suite":"([^"]*)".*"cases":([0-9]+),"refused":([0-9]+|null),"crashes":([0-9]+),"slowestMs":([0-9.]+).*/\1 \2 \3 \4 \5/' "$report" |
  awk '{ runs[$1]++; cases[$1] += $2; if ($3 != "null") { refused[$1] += $3; counted[$1] = 1 } crashes[$1] += $4; if ($5 > slow[$1]) slow[$1] = $5 }
       END { for (s in runs) printf "| %s | %d | %d | %s | %d | %.1f |\n", s, runs[s], cases[s], (s in counted) ? refused[s] : "-", crashes[s], slow[s] }' | sort
echo
echo "report: $report"
exit "$status"

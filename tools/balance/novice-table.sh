#!/usr/bin/env bash
# Plays seeds 1-10 headless from fresh data directories, in parallel, and prints per seed how the first
# attempts went. Usage: tools/balance/novice-table.sh [novice|expert] [FRAMES] [LEVELS]
#   novice (default): first attempt at levels 1 and 2 (9000 frames).
#   expert: every level number 1..LEVELS (default 12, loops 0-1) with its attempts, e.g. "LWL" (60000 frames).
# SEEDS="11 12 ..." plays other seeds.
# BIN=path/to/Cairnbreaker.Desktop.dll plays another build (e.g. a copy with edited levels/).
# Needs a Release build (dotnet build src/Cairnbreaker.Desktop -c Release). Scratch goes to $OUT (default /tmp/novice-table).
set -euo pipefail
profile="${1:-novice}"
if [[ "$profile" == novice ]]; then frames="${2:-9000}"; levels="${3:-2}"; else frames="${2:-60000}"; levels="${3:-12}"; fi
root="$(cd "$(dirname "$0")/../.." && pwd)"
bin="${BIN:-}"
[[ -n "$bin" ]] || bin="$(ls -d "$root"/src/Cairnbreaker.Desktop/bin/Release/net10.0/*/Cairnbreaker.Desktop.dll "$root"/src/Cairnbreaker.Desktop/bin/Release/net10.0/Cairnbreaker.Desktop.dll 2>/dev/null | head -1)"
[[ -n "$bin" ]] || { echo "no Release build: dotnet build src/Cairnbreaker.Desktop -c Release" >&2; exit 2; }
out="${OUT:-/tmp/novice-table}/$profile"
rm -rf "$out"; mkdir -p "$out"
autoplay=(--autoplay); [[ "$profile" == novice ]] && autoplay=(--autoplay novice)
seeds="${SEEDS:-$(seq 1 10)}"
for seed in $seeds; do
  mkdir -p "$out/data-$seed"
  dotnet "$bin" --headless "${autoplay[@]}" --seed "$seed" --frames "$frames" \
    --data-dir "$out/data-$seed" --report "$out/report-$seed.json" >"$out/log-$seed.txt" 2>&1 &
done
wait
python3 - "$out" "$profile" "$levels" $seeds <<'PY'
import json, sys
out, profile, levels = sys.argv[1], sys.argv[2], int(sys.argv[3])
seeds = [int(s) for s in sys.argv[4:]]
wins = [0] * levels
print("seed  " + "  ".join(f"L{n + 1}".ljust(9) for n in range(levels)))
for seed in seeds:
    try:
        entries = json.load(open(f"{out}/report-{seed}.json"))["levels"]
    except Exception as e:
        print(f"{seed:>4}  no report ({e})"); continue
    cells = []
    for n in range(1, levels + 1):
        tries = [e for e in entries if e["number"] == n - 1]
        if not tries: cells.append("-"); continue
        first = tries[0]
        if first["result"] == "win": wins[n - 1] += 1
        if profile == "novice":
            cells.append(f"s{first['slot']} {first['result'][0].upper()} {first['seconds']:.0f}s")
        else:
            cells.append(f"s{first['slot']}:" + "".join(t["result"][0].upper() for t in tries))
    print(f"{seed:>4}  " + "  ".join(c.ljust(9) for c in cells))
print("first-attempt wins: " + "  ".join(f"L{n + 1} {w}/{len(seeds)}" for n, w in enumerate(wins)))
PY

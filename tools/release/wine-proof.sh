#!/usr/bin/env bash
# Proves the Windows build under Wine: publishes it (as tools/release/release.sh does), plays it headless
# for 60 game seconds with --report and checks the report, then, with a display, takes one --screenshot
# through Wine that must not be flat, beside a screenshot of the same frame from the Linux build.
#
#   tools/release/wine-proof.sh [OUT]     (OUT keeps the screenshots and reports; default out/ci)
#
# Exit 0 when the build is proven, or when Wine is not here or cannot start (a line says so: that is no
# fault of the game); 1 when the game fails under Wine.
set -uo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
cd "$root"
keep="${1:-out/ci}"
mkdir -p "$keep"
keep="$(cd "$keep" && pwd)"
say() { echo "wine proof: $*"; }

wine=""
for candidate in /usr/lib/wine/wine64 "$(command -v wine64 || true)" "$(command -v wine || true)"; do
  if [ -n "$candidate" ] && [ -x "$candidate" ]; then wine="$candidate"; break; fi
done
if [ -z "$wine" ]; then
  say "skipped: Wine is not installed (apt-get install wine64)"
  exit 0
fi

work="$(mktemp -d /tmp/dairyvale-wine.XXXXXX)"
cleanup() {
  WINEPREFIX="$work/prefix" timeout 30 "$(dirname "$wine")/wineserver" -k >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT
# A prefix of its own (root's home may hold another), no debug chatter, and no debugger that waits on a
# crash. The prefix is made without Wine's Mono and Gecko (and so without an offer to install them); the
# game itself needs Wine's own loader of .NET programs.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="winedbg.exe=d"
if ! WINEDLLOVERRIDES="mscoree,mshtml=;winedbg.exe=d" timeout 300 "$wine" wineboot --init >"$work/wineboot.log" 2>&1 \
  || ! timeout 120 "$wine" cmd /c echo wine-answers 2>/dev/null | grep -q wine-answers; then
  say "skipped: Wine is installed but does not start here ($(tail -n 1 "$work/wineboot.log" 2>/dev/null))"
  exit 0
fi
windows_path() { local p="$1"; echo "Z:${p//\//\\}"; }

if ! RIDS=win-x64 tools/release/release.sh "$work/release" >"$work/release.log" 2>&1; then
  cat "$work/release.log"
  say "FAILED: the Windows build could not be published"
  exit 1
fi
exe="$(echo "$work"/release/Dairyvale-*-win-x64/Dairyvale.Desktop.exe)"
[ -f "$exe" ] || { say "FAILED: no Dairyvale.Desktop.exe in the Windows build"; exit 1; }

# 1. Headless: 60 game seconds of the scripted player, and a report that says so.
report="$keep/wine-report.json"
rm -f "$report"
timeout 300 "$wine" "$exe" --headless --autoplay --seed 1 --sim-seconds 60 \
  --report "$(windows_path "$report")" --data-dir "$(windows_path "$work/data-headless")" >"$keep/wine-headless.log" 2>&1
status=$?
if [ "$status" -ne 0 ] || ! python3 - "$report" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
problems = []
if not r.get("gameSeconds", 0) >= 60: problems.append(f"gameSeconds {r.get('gameSeconds')}")
if not r.get("frames", 0) >= 3600: problems.append(f"frames {r.get('frames')}")
if not r.get("taps", 0) > 0: problems.append("the scripted player tapped nothing")
if not isinstance(r.get("money"), (int, float)) or r["money"] < 0: problems.append(f"money {r.get('money')}")
if problems: sys.exit("report: " + ", ".join(problems))
PY
then
  tail -n 20 "$keep/wine-headless.log"
  say "FAILED: the headless run under Wine (exit $status) or its report"
  exit 1
fi
say "headless run under Wine played 60 game seconds; report in $report"

# 2. A screenshot in a window, through Wine, and the same frame from the Linux build.
if [ -z "${DISPLAY:-}" ]; then
  say "screenshot skipped: no display (start Xvfb and set DISPLAY)"
  exit 0
fi
frames=300
shot="$keep/wine-screenshot.png"
rm -f "$shot"
timeout 300 "$wine" "$exe" --screenshot "$(windows_path "$shot")" --frames "$frames" --seed 1 \
  --data-dir "$(windows_path "$work/data-window")" >"$keep/wine-window.log" 2>&1
status=$?
colours="$( [ -s "$shot" ] && python3 tools/release/png-variety.py "$shot" || echo 0)"
if [ "$status" -ne 0 ] || [ "$colours" -lt 50 ]; then
  tail -n 20 "$keep/wine-window.log"
  say "FAILED: the screenshot under Wine (exit $status, $colours colours)"
  exit 1
fi
if ! grep -q "text font Inter Medium" "$keep/wine-window.log"; then
  grep "text font" "$keep/wine-window.log"
  say "FAILED: the Windows build did not draw with the game's own font"
  exit 1
fi
linux_shot="$keep/linux-screenshot.png"
dotnet run -c Release --project src/Dairyvale.Desktop -- --screenshot "$linux_shot" --frames "$frames" --seed 1 \
  --data-dir "$work/data-linux" >"$keep/linux-window.log" 2>&1 || say "(the Linux screenshot for comparison failed)"
say "screenshot under Wine has $colours colours: $shot (the Linux build's same frame: $linux_shot)"
exit 0

#!/usr/bin/env bash
# Checks the linux packages tools/package.sh made as a player would meet them:
#   the .tar.gz, unpacked in a temporary folder, plays one level headless with the autopilot
#   through its launcher with no .NET anywhere on the PATH (exit 0, a won level in the transcript);
#   the .deb, unpacked into a temporary root with dpkg -x, has its menu entry, whose program and
#   icon are where the entry says.
#
#   tools/check-linux-package.sh [DIST]      (default: dist/)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dist="$(cd "${1:-$root/dist}" && pwd)"
fail() { echo "check-linux-package: $*" >&2; exit 1; }

tarball="$(ls "$dist"/zorvgf-*-linux-x64.tar.gz 2>/dev/null | head -1)"
deb="$(ls "$dist"/zorvgf_*_amd64.deb 2>/dev/null | head -1)"
[ -n "$tarball" ] || fail "no zorvgf-*-linux-x64.tar.gz in $dist"
[ -n "$deb" ] || fail "no zorvgf_*_amd64.deb in $dist"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# The tarball: a PATH of only what the launcher uses, so no dotnet can be found.
tar -C "$tmp" -xzf "$tarball"
game="$(ls -d "$tmp"/zorvgf-*-linux-x64)"
for f in zorvgf zorvgf.desktop zorvgf.png install-menu-entry.sh game/ZorvGF.App game/Assets; do
  [ -e "$game/$f" ] || fail "the tarball lacks $f"
done
mkdir -p "$tmp/bin" "$tmp/home"
for tool in sh readlink dirname; do ln -s "$(command -v "$tool")" "$tmp/bin/$tool"; done
nodotnet=(env -i PATH="$tmp/bin" HOME="$tmp/home")
if "${nodotnet[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still on the PATH of the check"; fi
(cd "$tmp/home" && "${nodotnet[@]}" "$game/zorvgf" --headless --autoplay --levels 1 \
  --data-dir "$tmp/data" --transcript "$tmp/level.jsonl" --log-level warning) || fail "the unpacked game exited with $?"
grep -q '"event":"level_end".*"result":"success"' "$tmp/level.jsonl" || fail "no won level in the transcript"
version="$("${nodotnet[@]}" "$game/zorvgf" --version)"
echo "check-linux-package: $(basename "$tarball") plays a level without .NET (version $version)"

# The .deb: its files as they would be installed, in a temporary root.
dpkg-deb -x "$deb" "$tmp/root"
entry="$tmp/root/usr/share/applications/zorvgf.desktop"
[ -f "$entry" ] || fail "the .deb has no menu entry /usr/share/applications/zorvgf.desktop"
grep -qx 'Type=Application' "$entry" || fail "the menu entry is not an application"
exec_path="$(sed -n 's/^Exec=\([^ ]*\).*/\1/p' "$entry")"
icon="$(sed -n 's/^Icon=//p' "$entry")"
[ -x "$tmp/root$exec_path" ] || fail "the menu entry runs $exec_path, which the .deb does not install as a program"
[ -x "$tmp/root/opt/zorvgf/game/ZorvGF.App" ] || fail "the .deb does not install the game under /opt/zorvgf"
[ "$(readlink "$tmp/root/usr/bin/zorvgf")" = /opt/zorvgf/zorvgf ] || fail "/usr/bin/zorvgf does not lead to /opt/zorvgf/zorvgf"
for s in 32 48 64 128 256 512; do
  [ -f "$tmp/root/usr/share/icons/hicolor/${s}x${s}/apps/$icon.png" ] || fail "no ${s}x${s} icon '$icon' in the hicolor theme"
done
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$entry" || fail "the menu entry does not validate"; fi
[ "$("${nodotnet[@]}" "$tmp/root/opt/zorvgf/game/ZorvGF.App" --version)" = "$version" ] || fail "the .deb's game has another version than the tarball's"
echo "check-linux-package: $(basename "$deb") installs $exec_path with its menu entry and icon '$icon'"

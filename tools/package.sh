#!/usr/bin/env bash
# Makes the release, every package self-contained (no .NET needed on the player's machine) and
# ReadyToRun, all carrying one version (the git tag, with how far past it, or the commit):
#   linux-x64   zorvgf-VERSION-linux-x64.tar.gz   the game, the zorvgf launcher, a .desktop entry, the icon
#               zorvgf_DEBVERSION_amd64.deb        the same under /opt/zorvgf, zorvgf on the PATH, the menu entry and icons
#   win-x64     zorvgf-VERSION-win-x64.zip         the game folder with its icon
#   osx-arm64   zorvgf-VERSION-osx-arm64.zip       ZorvGF.app with its Info.plist and icon
#
#   tools/package.sh [--out DIR] [--only RID]...     (default: all three into dist/)
#
# Needs: the .NET SDK, python3 (the icon), tar, zip, dpkg-deb. Not trimmed: scenes name their
# components by type name, found at run time, which trimming cannot see.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --only) rids+=("$2"); shift 2 ;;
    *) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "package.sh: no package for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;; esac
done
mkdir -p "$out"
out="$(cd "$out" && pwd)"

version="$(git -C "$root" describe --tags --always --dirty=-modified 2>/dev/null || echo unknown)"
[[ "$version" =~ ^v[0-9] ]] && version="${version#v}"
# Debian's and Apple's version fields want digits first.
# A tag such as 1.2 or 1.2.3 leads; a bare commit (which may start with a digit) does not.
if [[ "$version" =~ ^[0-9]+\.[0-9] ]]; then debversion="${version//-/+}"; else debversion="0.0.0+git.$version"; fi
debversion="$(printf '%s' "$debversion" | tr -c 'A-Za-z0-9.+~\n' '.')"
if [[ "$version" =~ ^([0-9]+\.[0-9]+(\.[0-9]+)?) ]]; then shortversion="${BASH_REMATCH[1]}"; else shortversion="0.0.0"; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
python3 "$root/tools/make-icon.py" "$work/icon" >/dev/null

publish() {
  echo "package.sh: publishing $1 ($version)"
  dotnet publish "$root/app/ZorvGF.App" -c Release -r "$1" --self-contained -p:PublishReadyToRun=true \
    -p:ZorvVersion="$version" -o "$2" -v q -nologo >"$work/publish-$1.log" 2>&1 || { tail -30 "$work/publish-$1.log" >&2; exit 1; }
}

# desktop_entry EXEC: the menu entry, the icon by its theme name.
desktop_entry() {
  cat <<EOF
[Desktop Entry]
Type=Application
Name=ZorvGF
GenericName=Runner game
Comment=A portrait 3D runner: hold to run, drag to steer through the doors
Exec=$1
Icon=zorvgf
Terminal=false
Categories=Game;ActionGame;
EOF
}

launcher() {
  cat <<'EOF'
#!/bin/sh
# Starts ZorvGF from where it was unpacked or installed, also through a link on the PATH.
here=$(dirname "$(readlink -f "$0")")
exec "$here/game/ZorvGF.App" "$@"
EOF
}

packages=()

linux() {
  local name="zorvgf-$version-linux-x64" deb="$work/deb" stage size
  stage="$work/$name"
  publish linux-x64 "$stage/game"
  launcher >"$stage/zorvgf"
  chmod 755 "$stage/zorvgf"
  cp "$work/icon/zorvgf-256.png" "$stage/zorvgf.png"
  desktop_entry zorvgf >"$stage/zorvgf.desktop"
  cat >"$stage/install-menu-entry.sh" <<'EOF'
#!/bin/sh
# Puts ZorvGF into this user's menu (the freedesktop.org folders under ~/.local/share),
# pointing at this folder: run it again after moving the folder.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/zorvgf.png" "$data/icons/hicolor/256x256/apps/zorvgf.png"
sed "s|^Exec=.*|Exec=\"$here/zorvgf\"|" "$here/zorvgf.desktop" >"$data/applications/zorvgf.desktop"
echo "ZorvGF is in the menu: $data/applications/zorvgf.desktop"
EOF
  chmod 755 "$stage/install-menu-entry.sh"
  tar -C "$work" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz" "$name"
  packages+=("$name.tar.gz")

  mkdir -p "$deb/DEBIAN" "$deb/opt/zorvgf" "$deb/usr/bin" "$deb/usr/share/applications"
  cp -a "$stage/game" "$stage/zorvgf" "$deb/opt/zorvgf/"
  ln -s /opt/zorvgf/zorvgf "$deb/usr/bin/zorvgf"
  desktop_entry /opt/zorvgf/zorvgf >"$deb/usr/share/applications/zorvgf.desktop"
  for s in 32 48 64 128 256 512; do
    install -D -m 644 "$work/icon/zorvgf-$s.png" "$deb/usr/share/icons/hicolor/${s}x${s}/apps/zorvgf.png"
  done
  size="$(du -sk "$deb/opt" "$deb/usr" | awk '{ s += $1 } END { print s }')"
  cat >"$deb/DEBIAN/control" <<EOF
Package: zorvgf
Version: $debversion
Architecture: amd64
Maintainer: The ZorvGF team <zorvgf@localhost>
Installed-Size: $size
Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6
Recommends: libasound2
Section: games
Priority: optional
Description: portrait 3D runner game
 Hold the mouse button to run and drag to steer through arithmetic doors that
 make the runner taller or shorter; kick figures down, jump blocks, break walls
 and knock the boss down past the end line. Self-contained: no .NET needed.
EOF
  dpkg-deb --root-owner-group --build "$deb" "$out/zorvgf_${debversion}_amd64.deb" >/dev/null
  packages+=("zorvgf_${debversion}_amd64.deb")
}

windows() {
  local name="zorvgf-$version-win-x64" stage="$work/win/ZorvGF"
  publish win-x64 "$stage"
  cp "$work/icon/zorvgf.ico" "$stage/zorvgf.ico"
  rm -f "$out/$name.zip"
  (cd "$work/win" && zip -qr -9 "$out/$name.zip" ZorvGF)
  packages+=("$name.zip")
}

macos() {
  local name="zorvgf-$version-osx-arm64" app="$work/mac/ZorvGF.app"
  publish osx-arm64 "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$work/icon/zorvgf.icns" "$app/Contents/Resources/zorvgf.icns"
  cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>ZorvGF</string>
  <key>CFBundleDisplayName</key><string>ZorvGF</string>
  <key>CFBundleIdentifier</key><string>org.zorvgf.game</string>
  <key>CFBundleExecutable</key><string>ZorvGF.App</string>
  <key>CFBundleIconFile</key><string>zorvgf</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$shortversion</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  rm -f "$out/$name.zip"
  (cd "$work/mac" && zip -qry -9 "$out/$name.zip" ZorvGF.app)
  packages+=("$name.zip")
}

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64) linux ;; win-x64) windows ;; osx-arm64) macos ;; esac
done

echo "package.sh: version $version, into $out:"
for p in "${packages[@]}"; do
  printf '  %-44s %6s MB\n' "$p" "$(awk -v b="$(stat -c %s "$out/$p")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done

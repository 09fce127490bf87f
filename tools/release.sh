#!/usr/bin/env bash
# Builds the releases players download: self-contained (no .NET needed on their machine) and
# compiled ahead of time (ReadyToRun), for linux-x64 and win-x64, each an archive holding the game,
# its assets, a licence file for every bundled font and library and, for Linux, a desktop entry,
# the icons at the sizes desktops ask for and a small installer for the desktop's menu.
#   bash tools/release.sh [RID ...]        (default: linux-x64 win-x64; archives land in out/release)
# Not trimmed: the game's records are read and written by reflection (System.Text.Json) and the
# in-process backend is ASP.NET Core, neither of which survives trimming.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
out=out/release
version=$(sed -n 's/.*App.Version = "\([^"]*\)".*/\1/p' src/Game/Launcher/GameSetup.cs)
sdk_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name="RirPuzzle-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "Building $name"
  dotnet publish src/Game -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -v q -nologo -o "$dir" >/dev/null

  # Licences: the fonts', the libraries', and the .NET runtime's own.
  mkdir -p "$dir/licenses"
  cp tools/licenses/*.txt "$dir/licenses/"
  cp src/Game/assets/Fonts/*OFL*.txt src/Game/assets/Fonts/*copyright*.txt src/Game/assets/Fonts/*LICENSE*.txt "$dir/licenses/"
  [ -f "$sdk_dir/ThirdPartyNotices.txt" ] && cp "$sdk_dir/ThirdPartyNotices.txt" "$dir/licenses/dotnet-third-party-notices.txt"

  case "$rid" in
    linux-*)
      mv "$dir/Game" "$dir/rir-puzzle"
      "$dir/rir-puzzle" --export-icons "$dir/icons" >/dev/null
      cat > "$dir/rir-puzzle.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Rir Puzzle
Comment=Trick and dexterity puzzles with Rir
Exec=rir-puzzle
Icon=rir-puzzle
Terminal=false
Categories=Game;LogicGame;
DESKTOP
      cat > "$dir/install.sh" <<'INSTALL'
#!/bin/sh
# Puts Rir Puzzle into this user's desktop menu, starting it from where this folder is.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"
mkdir -p "$apps"
for png in "$here"/icons/rir-puzzle-*.png; do
  size=$(basename "$png" .png | sed 's/rir-puzzle-//')
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$png" "$icons/${size}x${size}/apps/rir-puzzle.png"
done
sed "s|^Exec=.*|Exec=\"$here/rir-puzzle\"|" "$here/rir-puzzle.desktop" > "$apps/rir-puzzle.desktop"
echo "Rir Puzzle is in the menu now."
INSTALL
      chmod +x "$dir/install.sh" "$dir/rir-puzzle"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz $(du -h "$out/$name.tar.gz" | cut -f1)"
      ;;
    win-*)
      mv "$dir/Game.exe" "$dir/RirPuzzle.exe"
      dotnet run tools/zip-folder.cs -- "$dir" "$out/$name.zip" >/dev/null
      echo "  $out/$name.zip $(du -h "$out/$name.zip" | cut -f1)"
      ;;
  esac
done

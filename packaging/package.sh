#!/usr/bin/env bash
# Builds the game's packages into publish/, each from one command on any machine with the .NET 10 SDK and bash
# (on Windows, Git Bash):
#
#   packaging/package.sh linux-x64   publish/heartstrings-VERSION-linux-x64.tar.gz: the game, content/, the licences,
#                                    icons at 48, 64, 128 and 256 px, a launcher entry with install.sh and uninstall.sh
#   packaging/package.sh win-x64     publish/Heartstrings-VERSION-win-x64.zip: Heartstrings.exe (a GUI program, no
#                                    console window, with the game's icon and its version information in it),
#                                    content/, the licences
#   packaging/package.sh osx-arm64   publish/Heartstrings-VERSION-osx-arm64.zip with Heartstrings.app
#   packaging/package.sh osx-x64     the same for Intel Macs (both through packaging/macos/build-app.sh)
#
# With no argument it builds all four. Each build is one compressed, self-contained executable (no .NET needed on
# the player's machine) with the content beside it and no debug symbols; the icon is drawn by the game itself from
# its heart, at build time.
set -euo pipefail
cd "$(dirname "$0")/.."
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
targets=("$@")
[ "${#targets[@]}" -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)

# The game for this machine, to draw the icons (no display needed).
dotnet build src/Heartstrings.Desktop -c Release -v quiet -nologo >/dev/null
host=src/Heartstrings.Desktop/bin/Release/net10.0/Heartstrings.Desktop
[ -x "$host" ] || host="$host.exe"
icons="$PWD/publish/.icons"
mkdir -p "$icons"

archive_zip() { # archive_zip ZIP_FILE FOLDER_PARENT FOLDER_NAME
  rm -f "$1"
  if command -v zip >/dev/null; then (cd "$2" && zip -qr "$OLDPWD/$1" "$3")
  elif command -v powershell.exe >/dev/null; then # Git Bash on Windows has no zip
    powershell.exe -NoProfile -Command "Compress-Archive -Path '$2/$3' -DestinationPath '$1'"
  else (cd "$2" && python3 -m zipfile -c "$OLDPWD/$1" "$3"); fi
}

for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64)
      name="heartstrings-$version-linux-x64"
      out="publish/$name"
      rm -rf "$out"
      dotnet publish src/Heartstrings.Desktop -c Release -r linux-x64 -o "$out" -v quiet -nologo
      mv "$out/Heartstrings.Desktop" "$out/heartstrings"
      mkdir -p "$out/icons"
      for size in 48 64 128 256; do "$host" --export-icon "$out/icons/heartstrings-$size.png" --icon-size "$size" >/dev/null; done
      cp packaging/linux/heartstrings.desktop.in "$out/"
      cp packaging/linux/install-launcher.sh "$out/install.sh"
      cp packaging/linux/uninstall-launcher.sh "$out/uninstall.sh"
      # The installer in the tarball points the launcher at the game beside it.
      sed -i 's|^exe="$(readlink -f "${1:?usage: $0 PATH/TO/THE/EXECUTABLE (a published build)}")"|exe="$(readlink -f "${1:-$(dirname "$0")/heartstrings}")"|' "$out/install.sh"
      tar -C publish -czf "publish/$name.tar.gz" "$name"
      echo "linux-x64: publish/$name.tar.gz"
      ;;
    win-x64)
      name="Heartstrings-$version-win-x64"
      out="publish/$name"
      rm -rf "$out"
      "$host" --export-icon "$icons/Heartstrings.ico" >/dev/null
      dotnet publish src/Heartstrings.Desktop -c Release -r win-x64 -o "$out" -p:HeartstringsIcon="$icons/Heartstrings.ico" -v quiet -nologo
      mv "$out/Heartstrings.Desktop.exe" "$out/Heartstrings.exe"
      archive_zip "publish/$name.zip" publish "$name"
      echo "win-x64: publish/$name.zip"
      ;;
    osx-arm64|osx-x64)
      packaging/macos/build-app.sh "$rid"
      ;;
    *)
      echo "unknown target '$rid': linux-x64, win-x64, osx-arm64 or osx-x64" >&2
      exit 2
      ;;
  esac
done

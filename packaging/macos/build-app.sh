#!/usr/bin/env bash
# Builds Heartstrings.app for macOS on Apple silicon (osx-arm64) and on Intel (osx-x64), each zipped into
# publish/: publish/Heartstrings-VERSION-RID.zip holding Heartstrings.app.
#
#   Heartstrings.app/Contents/Info.plist              from packaging/macos/Info.plist.in, with the version
#   Heartstrings.app/Contents/MacOS/Heartstrings      the game: one self-contained executable
#   Heartstrings.app/Contents/MacOS/libraylib.dylib   raylib, beside it (not unpacked at run time, so it is signed with the app)
#   Heartstrings.app/Contents/Resources/              Heartstrings.icns (drawn by the game), content/, the licences
#
# Signing: ad-hoc by default (codesign --sign -), which macOS on Apple silicon needs to run the app at all, and
# which other Macs accept after the player allows the app once (right-click, Open). codesign is only on macOS: on
# another system only the executable carries the ad-hoc signature the .NET SDK gives it, the bundle is left
# unsealed and this says so; sign it on a Mac before shipping. For a release, sign
# with a Developer ID under the hardened runtime and notarise it (see packaging/macos/README.md):
#   SIGN_IDENTITY="Developer ID Application: NAME (TEAMID)" packaging/macos/build-app.sh
#
# Usage: packaging/macos/build-app.sh [osx-arm64] [osx-x64]   (default: both)
set -euo pipefail
cd "$(dirname "$0")/../.."
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
identity="${SIGN_IDENTITY:--}"
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(osx-arm64 osx-x64)

# The icon, drawn by the game itself (for this machine, no display needed).
dotnet build src/Heartstrings.Desktop -c Release -v quiet -nologo >/dev/null
host=src/Heartstrings.Desktop/bin/Release/net10.0/Heartstrings.Desktop
[ -x "$host" ] || host="$host.exe"
mkdir -p publish/.icons
"$host" --export-icon publish/.icons/Heartstrings.icns >/dev/null

for rid in "${rids[@]}"; do
  case "$rid" in osx-arm64|osx-x64) ;; *) echo "not a macOS target: $rid (osx-arm64 or osx-x64)" >&2; exit 2;; esac
  out="publish/$rid"
  rm -rf "$out"
  dotnet publish src/Heartstrings.Desktop -c Release -r "$rid" -o "$out/build" -p:IncludeNativeLibrariesForSelfExtract=false -v quiet -nologo
  app="$out/Heartstrings.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  sed "s|@VERSION@|$version|g" packaging/macos/Info.plist.in > "$app/Contents/Info.plist"
  mv "$out/build/Heartstrings.Desktop" "$app/Contents/MacOS/Heartstrings"
  mv "$out/build/"*.dylib "$app/Contents/MacOS/"
  mv "$out/build/content" "$app/Contents/Resources/content"
  mv "$out/build/LICENSE" "$out/build/THIRD-PARTY-NOTICES.md" "$app/Contents/Resources/"
  cp publish/.icons/Heartstrings.icns "$app/Contents/Resources/Heartstrings.icns"
  leftover="$(ls -A "$out/build")"
  [ -z "$leftover" ] || { echo "unexpected files in the $rid build: $leftover" >&2; exit 1; }
  rmdir "$out/build"

  if command -v codesign >/dev/null; then
    if [ "$identity" = "-" ]; then
      codesign --force --deep --sign - "$app"
    else
      codesign --force --deep --options runtime --timestamp --entitlements packaging/macos/entitlements.plist --sign "$identity" "$app"
    fi
    codesign --verify --deep --strict "$app"
    echo "$rid: signed ($identity)"
  else
    # The SDK signs the executable itself ad hoc on any system; the bundle's seal needs codesign.
    echo "$rid: the bundle is NOT signed: codesign is only on macOS (there: codesign --force --deep --sign - Heartstrings.app)" >&2
  fi
  zip_file="publish/Heartstrings-$version-$rid.zip"
  rm -f "$zip_file"
  # ditto keeps the signature's extended attributes; zip is enough for an unsigned or ad-hoc app built elsewhere.
  if command -v ditto >/dev/null; then ditto -c -k --keepParent "$app" "$zip_file"
  else (cd "$out" && zip -qry "../../$zip_file" Heartstrings.app); fi
  echo "$rid: $zip_file"
done

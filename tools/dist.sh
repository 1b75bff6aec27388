#!/usr/bin/env bash
# Makes the release archives: tools/dist.sh [RID...]
#   RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (all four when none is given)
# Each is a self-contained build (no .NET needed on the player's machine) with the content inside,
# packed as hollowfen-VERSION-RID.tar.gz (Linux), .zip (Windows) or a zipped Hollowfen.app (macOS),
# into dist/ (or $HOLLOWFEN_DIST_DIR), with SHA256SUMS beside them. Needs the .NET SDK, tar and zip.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${HOLLOWFEN_DIST_DIR:-$root/dist}
project="$root/src/Hollowfen.Desktop/Hollowfen.Desktop.csproj"
icons="$root/src/Hollowfen.Desktop/Icons"
extras="$root/tools/dist"
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ "$#" -gt 0 ] || set -- linux-x64 win-x64 osx-x64 osx-arm64
for rid in "$@"; do
  case "$rid" in linux-x64|linux-arm64|win-x64|win-arm64|osx-x64|osx-arm64) ;;
    *) echo "dist.sh: unknown system '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done

mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The notices and licences every archive carries beside the program.
add_texts() {
  local dir=$1 rid=$2 runtime
  cp "$root/THIRD-PARTY-NOTICES.txt" "$root/LICENSE.txt" "$dir/"
  sed "s/@VERSION@/$version/g" "$extras/README.txt" > "$dir/README.txt"
  # The runtime's own notices, from the runtime pack this build was made with.
  runtime=$(sed -n 's/.*"runtimepack.Microsoft.NETCore.App.Runtime.[^"]*": "\([0-9][^"]*\)".*/\1/p' "$dir/Hollowfen.Desktop.deps.json" | head -n 1)
  pack="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')/microsoft.netcore.app.runtime.$rid/$runtime"
  mkdir -p "$dir/licenses"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
}

for rid in "$@"; do
  name="hollowfen-$version-$rid"
  stage="$work/$name"
  echo "== $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v quiet -o "$stage/publish"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      mv "$stage/publish" "$dir"
      mv "$dir/Hollowfen.Desktop" "$dir/hollowfen"
      add_texts "$dir" "$rid"
      cp "$extras/hollowfen.desktop" "$extras/install-desktop-entry.sh" "$dir/"
      for size in 16 32 48 64 128 256 512; do
        mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
        cp "$icons/hollowfen-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/hollowfen.png"
      done
      archive="$name.tar.gz"
      tar -C "$stage" -czf "$out/$archive" "$name"
      ;;
    win-*)
      dir="$stage/$name"
      mv "$stage/publish" "$dir"
      mv "$dir/Hollowfen.Desktop.exe" "$dir/Hollowfen.exe"
      add_texts "$dir" "$rid"
      archive="$name.zip"
      rm -f "$out/$archive"
      (cd "$stage" && zip -q -r -9 "$out/$archive" "$name")
      ;;
    osx-*)
      app="$stage/Hollowfen.app/Contents"
      mkdir -p "$app/Resources"
      mv "$stage/publish" "$app/MacOS"
      mv "$app/MacOS/Hollowfen.Desktop" "$app/MacOS/hollowfen"
      add_texts "$app/MacOS" "$rid"
      cp "$icons/hollowfen.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$extras/Info.plist" > "$app/Info.plist"
      cp "$app/MacOS/README.txt" "$stage/README.txt"
      archive="$name.zip"
      rm -f "$out/$archive"
      (cd "$stage" && zip -q -r -9 -y "$out/$archive" Hollowfen.app README.txt)
      ;;
  esac
  echo "   $out/$archive ($(du -h "$out/$archive" | cut -f1))"
done

(cd "$out" && sha256sum hollowfen-"$version"-*.tar.gz hollowfen-"$version"-*.zip 2>/dev/null > SHA256SUMS) || true
echo "   $out/SHA256SUMS"

#!/usr/bin/env bash
# Makes the packages a player downloads: the game with its own .NET runtime (no SDK or runtime needed on the
# player's machine), its licence, changelog, third-party notices and player notes.
#
#   build/package.sh                 linux-x64, win-x64 and osx-arm64
#   build/package.sh linux-x64       only the named ones
#
# Out, in artifacts/ (CI keeps that folder):
#   tovik-VERSION-linux-x64.tar.gz   tovik/ with the game, tovik.desktop and icons/hicolor/NxN/apps/tovik.png
#   tovik-VERSION-win-x64.zip        Tovik/ with tovik.exe
#   tovik-VERSION-osx-arm64/         Tovik.app (and the same folder as a .tar.gz)
# Needs: the .NET 10 SDK, zip, and the font package the build takes its font from (Debian: fonts-dejavu-core).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/artifacts
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

for rid in "${rids[@]}"; do
  case $rid in linux-x64 | win-x64 | osx-arm64) ;; *) echo "package.sh: no package for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done
if printf '%s\n' "${rids[@]}" | grep -qx win-x64 && ! command -v zip >/dev/null; then
  echo "package.sh: the Windows package is a zip file; install zip (Debian: apt-get install zip)" >&2
  exit 2
fi

version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version -nologo)
stage=$out/stage
rm -rf "$stage"
mkdir -p "$stage"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# One publish per system. The icons come from the game's own painter, run here from the Linux build when there
# is one, else from a framework-dependent build of this machine.
publish() { # rid folder [extra msbuild arguments]
  local rid=$1 folder=$2
  shift 2
  local started=$SECONDS
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" -p:TovikPackage=true -o "$folder" -nologo -v quiet "$@"
  rm -f "$folder"/*.xml
  if [ ! -f "$folder/fonts/DejaVuSans-Bold.ttf" ] || [ ! -f "$folder/fonts/DejaVu-LICENSE.txt" ]; then
    echo "package.sh: no font in the $rid build; install fonts-dejavu-core or pass -p:TovikFontFile=... -p:TovikFontLicence=..." >&2
    exit 1
  fi
  echo "package.sh: published $rid in $((SECONDS - started)) s"
}

icons=$stage/icons
write_icons() {
  [ -f "$icons/tovik.ico" ] && return
  local painter=$stage/painter
  if [ -x "$stage/linux-x64/tovik/tovik" ]; then
    painter=$stage/linux-x64/tovik
  else
    dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet -o "$painter"
  fi
  "$painter/tovik" --write-icons "$icons" >/dev/null
}

# What goes beside the game in every package: the texts, and the notices of what travels with it.
add_texts() { # folder rid
  local folder=$1 rid=$2
  cp LICENSE "$folder/LICENSE.txt"
  cp CHANGELOG.md "$folder/CHANGELOG.md"
  cp build/package/PLAYING.txt "$folder/PLAYING.txt"
  local runtime
  runtime=$(sed -n 's/.*"version": *"\([0-9][^"]*\)".*/\1/p' "$folder/tovik.runtimeconfig.json" | head -1)
  local pack=$packages/microsoft.netcore.app.runtime.$rid/$runtime
  {
    cat build/package/THIRD-PARTY-NOTICES.txt
    printf '\n\n==== DejaVu fonts (fonts/DejaVuSans-Bold.ttf) ====\n\n'
    cat "$folder/fonts/DejaVu-LICENSE.txt"
    printf '\n\n==== .NET runtime %s ====\n\n' "$runtime"
    cat "$pack/LICENSE.TXT"
    printf '\n\n'
    cat "$pack/THIRD-PARTY-NOTICES.TXT"
  } >"$folder/THIRD-PARTY-NOTICES.txt"
  [ -s "$pack/LICENSE.TXT" ] || { echo "package.sh: no licence of the .NET runtime at $pack" >&2; exit 1; }
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
  name=tovik-$version-$rid
  case $rid in
    linux-x64)
      dir=$stage/linux-x64/tovik
      publish "$rid" "$dir"
      write_icons
      add_texts "$dir" "$rid"
      cp build/package/tovik.desktop "$dir/tovik.desktop"
      # Laid out as the icon theme is, so one copy puts every size where menus look.
      for png in "$icons"/tovik-*.png; do
        size=$(basename "$png" .png)
        size=${size#tovik-}
        mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/tovik.png"
      done
      rm -f "$out/$name.tar.gz"
      tar -C "$stage/linux-x64" --owner=0 --group=0 -czf "$out/$name.tar.gz" tovik
      echo "$out/$name.tar.gz"
      ;;
    win-x64)
      write_icons
      dir=$stage/win-x64/Tovik
      publish "$rid" "$dir" "-p:ApplicationIcon=$icons/tovik.ico"
      add_texts "$dir" "$rid"
      for f in LICENSE.txt PLAYING.txt THIRD-PARTY-NOTICES.txt; do sed -i 's/$/\r/' "$dir/$f"; done
      rm -f "$out/$name.zip"
      (cd "$stage/win-x64" && zip -qr -9 "$out/$name.zip" Tovik)
      echo "$out/$name.zip"
      ;;
    osx-arm64)
      write_icons
      app=$stage/osx-arm64/Tovik.app
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp "$icons/tovik.icns" "$app/Contents/Resources/tovik.icns"
      sed "s/@VERSION@/$version/g" build/package/Info.plist >"$app/Contents/Info.plist"
      add_texts "$app/Contents/MacOS" "$rid"
      for f in LICENSE.txt CHANGELOG.md PLAYING.txt THIRD-PARTY-NOTICES.txt; do mv "$app/Contents/MacOS/$f" "$stage/osx-arm64/$f"; done
      rm -rf "${out:?}/$name" "$out/$name.tar.gz"
      cp -a "$stage/osx-arm64" "$out/$name"
      tar -C "$out" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name/"
      echo "$out/$name.tar.gz"
      ;;
  esac
done
rm -rf "$stage"

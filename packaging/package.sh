#!/usr/bin/env bash
# Builds the players' packages: self-contained (no .NET needed on the player's machine) and trimmed, one per system;
# compiled ahead of time for the system the script runs on, ReadyToRun for the others.
#   packaging/package.sh [RID ...]      RIDs: win-x64 osx-arm64 osx-x64 linux-x64 (default: all four)
# Writes out/packages/TrickPuzzles-<version>-<rid>.zip (Windows, with TrickPuzzles-<version>-win-x64-setup.exe, its
# installer) or .tar.gz (macOS .app bundle, Linux folder with a freedesktop menu entry, hicolor icons and AppStream
# metadata). Every package carries the game's LICENSE.txt and a THIRD-PARTY-NOTICES.txt generated from its own files;
# when all four are built, out/packages/THIRD-PARTY-NOTICES.txt is the repository's (every package's libraries).
# Runs on Linux or macOS with the .NET SDK, python3, zip, tar and, for Windows, makensis (NSIS 3).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
out="$root/out/packages"
work="$root/out/package-work"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(win-x64 osx-arm64 osx-x64 linux-x64)

# The system and processor this runs on, named as the RIDs name them: its own packages are compiled ahead of time
# (on macOS for either processor, which its toolchain targets both; elsewhere only for its own).
case "$(uname -s)" in
    Linux) host_system=linux ;;
    Darwin) host_system=osx ;;
    MINGW*|MSYS*|CYGWIN*) host_system=win ;;
    *) host_system=none ;;
esac
case "$(uname -m)" in
    x86_64|amd64) host_arch=x64 ;;
    arm64|aarch64) host_arch=arm64 ;;
    *) host_arch=none ;;
esac

version="$(dotnet msbuild src/Game.Desktop -getProperty:Version -nologo)"
copyright="$(dotnet msbuild src/Game.Desktop -getProperty:Copyright -nologo)"
# build settings (Directory.Build.props): the reverse-DNS id and the game's web page
bundle_id="$(dotnet msbuild src/Game.Desktop -getProperty:BundleId -nologo)"
homepage="$(dotnet msbuild src/Game.Desktop -getProperty:HomepageUrl -nologo)"
# the release date of the store metadata: the day of the commit built (today outside a repository)
released="$(git log -1 --format=%cs 2>/dev/null || date +%F)"
for rid in "${rids[@]}"; do
    if [[ $rid == win-* ]] && ! command -v makensis >/dev/null; then echo "package: the Windows installer needs makensis (NSIS 3)"; exit 2; fi
done
rm -rf "$work"
mkdir -p "$out" "$work"

echo "package: icons"
dotnet run --project packaging/IconTool -c Release -v quiet -- assets/icon/trickpuzzles.svg "$work/icons"
# The home screen's pictures at the default window size (and the icon's), so a first launch need not draw them.
echo "package: the first launch's pictures"
dotnet run --project packaging/RasterTool -c Release -v quiet -- assets/icon/trickpuzzles.svg "$work/rasters"

for rid in "${rids[@]}"; do
    case "$rid" in win-x64|osx-arm64|osx-x64|linux-x64) ;; *) echo "package: unknown RID '$rid'"; exit 2 ;; esac
    publish="$work/publish-$rid"
    # Compiled ahead of time where the build runs on the package's own system (no JIT, no runtime files: the fastest
    # start and the least memory); the .NET SDK cannot do that for another system (or, but on macOS, processor), so
    # those get ReadyToRun code, which skips most of the JIT.
    if [ "${rid%%-*}" = "$host_system" ] && { [ "$host_system" = osx ] || [ "${rid#*-}" = "$host_arch" ]; }; then
        build=(-p:PublishAot=true); kind="ahead of time"
    else build=(-p:SelfContained=true -p:PublishTrimmed=true -p:PublishReadyToRun=true); kind="ReadyToRun"; fi
    echo "package: publishing $rid ($kind)"
    dotnet publish src/Game.Desktop -c Release -r "$rid" -nologo -v quiet -o "$publish" "${build[@]}" \
        -p:GameIcon="$work/icons/trickpuzzles.ico" -p:DebugType=none
    # The native libraries' packages bring their debug symbols along (a hundred megabytes for Skia on Windows), and
    # the ahead-of-time compiler writes the game's beside it.
    find "$publish" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
    cp -R "$work/rasters" "$publish/assets/rasters"
    cp LICENSE "$publish/LICENSE.txt"
    python3 packaging/notices.py package "$publish" src/Game.Desktop/obj/project.assets.json "$rid" "$version" \
        "$publish/THIRD-PARTY-NOTICES.txt" "$work/notices-$rid.json"
    name="TrickPuzzles-$version-$rid"
    stage="$work/stage-$rid"
    mkdir -p "$stage"
    case "$rid" in
        win-*)
            cp -R "$publish" "$stage/TrickPuzzles"
            rm -f "$out/$name.zip"
            (cd "$stage" && zip -q -r -9 -X "$out/$name.zip" TrickPuzzles)
            # The installer's uninstaller removes exactly these files and then the folders they leave empty.
            (cd "$stage/TrickPuzzles" && find . -type f | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|Delete "$INSTDIR\\&"|' \
                && find . -mindepth 1 -type d | sort -r | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|RMDir "$INSTDIR\\&"|') > "$work/uninstall-files.nsh"
            makensis -V2 -DVERSION="${version%%-*}" -DCOPYRIGHT="$copyright" -DSOURCE="$stage/TrickPuzzles" \
                -DICON="$work/icons/trickpuzzles.ico" -DFILES="$work/uninstall-files.nsh" -DOUTFILE="$out/$name-setup.exe" \
                packaging/windows/installer.nsi > "$work/makensis.log" || { cat "$work/makensis.log"; exit 1; }
            echo "package: $(du -h "$out/$name-setup.exe" | cut -f1) $out/$name-setup.exe"
            ;;
        osx-*)
            app="$stage/Trick Puzzles.app/Contents"
            mkdir -p "$app/Resources"
            cp -R "$publish" "$app/MacOS"
            # the licences are documents, kept with the bundle's resources
            mv "$app/MacOS/LICENSE.txt" "$app/MacOS/THIRD-PARTY-NOTICES.txt" "$app/Resources/"
            cp "$work/icons/trickpuzzles.icns" "$app/Resources/"
            sed -e "s/@VERSION@/$version/g" -e "s/@COPYRIGHT@/$copyright/g" -e "s/@BUNDLE_ID@/$bundle_id/g" \
                packaging/macos/Info.plist > "$app/Info.plist"
            printf 'APPL????' > "$app/PkgInfo"
            tar -C "$stage" -czf "$out/$name.tar.gz" "Trick Puzzles.app"
            ;;
        linux-*)
            folder="$stage/trickpuzzles-$version"
            cp -R "$publish" "$folder"
            # the menu entry, the icons and the store metadata are all named by the reverse-DNS id
            mkdir -p "$folder/share/applications" "$folder/share/icons" "$folder/share/metainfo"
            sed -e "s/@ID@/$bundle_id/g" packaging/linux/trickpuzzles.desktop > "$folder/share/applications/$bundle_id.desktop"
            cp -R "$work/icons/hicolor" "$folder/share/icons/"
            find "$folder/share/icons" -name 'trickpuzzles.*' | while read -r icon; do mv "$icon" "${icon%/*}/$bundle_id.${icon##*.}"; done
            sed -e "s/@ID@/$bundle_id/g" -e "s|@HOMEPAGE@|$homepage|g" -e "s/@VERSION@/$version/g" -e "s/@DATE@/$released/g" \
                packaging/linux/trickpuzzles.metainfo.xml > "$folder/share/metainfo/$bundle_id.metainfo.xml"
            cp packaging/linux/install.sh "$folder/"
            tar -C "$stage" -czf "$out/$name.tar.gz" "trickpuzzles-$version"
            ;;
    esac
    echo "package: $(du -h "$out/$name".[tz]* | cut -f1) $out/$(basename "$out/$name".[tz]*)"
done
all=(win-x64 osx-arm64 osx-x64 linux-x64)
if [ "$(printf '%s\n' "${rids[@]}" | sort -u)" = "$(printf '%s\n' "${all[@]}" | sort)" ]; then
    python3 packaging/notices.py union "$out/THIRD-PARTY-NOTICES.txt" "$work"/notices-*.json
    echo "package: $out/THIRD-PARTY-NOTICES.txt (the repository's, for every package)"
fi
rm -rf "$work"

#!/usr/bin/env bash
# Builds the player packages of one version into artifacts/release/:
#   portfel-VERSION-linux-x64.tar.gz, portfel-VERSION-win-x64.zip,
#   portfel-VERSION-osx-x64.zip, portfel-VERSION-osx-arm64.zip
# Each holds one self-contained, single-file, trimmed, precompiled executable with raylib's native library
# beside it, DejaVu Sans (regular and bold) as the last font fallback, a README in Russian and
# English and the licences of what ships. The macOS ones are Portfel.app bundles.
#
#   tools/release.sh 0.2.0
#
# Needs the .NET SDK, fonts-dejavu-core, python3, zip and tar. Run it from a clean clone; it is a
# maintainer's tool and never part of CI. tools/release-check.sh VERSION then starts the packages.
set -euo pipefail

usage() { echo "usage: tools/release.sh VERSION   (for example 0.2.0 or 1.0.0-rc.1)" >&2; exit 2; }
[[ $# -eq 1 ]] || usage
version="$1"
# The version goes into file names and the build: digits and dots, with an optional plain tag.
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]] || usage
if [[ ${CI:-} == true ]]; then
    echo "release: not in CI; run it by hand from a clean clone" >&2
    exit 2
fi

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
out="$root/artifacts/release"
stage="$root/artifacts/release-stage"
publish="$root/artifacts/publish"
packaging="$root/packaging"
icon="$root/src/Portfel.Desktop/Icon"
dejavu=/usr/share/fonts/truetype/dejavu
rids=(linux-x64 win-x64 osx-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

for f in "$dejavu/DejaVuSans.ttf" "$dejavu/DejaVuSans-Bold.ttf"; do
    [[ -f $f ]] || { echo "release: $f is missing (apt-get install fonts-dejavu-core)" >&2; exit 1; }
done
for tool in dotnet python3 zip tar; do
    command -v "$tool" >/dev/null || { echo "release: $tool is needed" >&2; exit 1; }
done
if [[ -n $(git status --porcelain --untracked-files=no 2>/dev/null) ]]; then
    echo "release: warning: the work tree has uncommitted changes; they go into the packages" >&2
fi

# Files in the archives get the time of the last commit, so two runs on one commit give the same listing.
epoch="$(git log -1 --format=%ct 2>/dev/null || date +%s)"
rm -rf "$stage" "$publish"
mkdir -p "$out" "$stage" "$publish"
rm -f "$out"/portfel-"$version"-*

# A signing tool for the macOS bundles, if one installs here (within a time limit).
signer=""
if command -v rcodesign >/dev/null; then
    signer="$(command -v rcodesign)"
elif command -v cargo >/dev/null; then
    echo "release: trying to install rcodesign (apple-codesign) for ad hoc signing, at most 10 minutes"
    if timeout 600 cargo install --quiet apple-codesign >"$stage/rcodesign-install.log" 2>&1 && command -v rcodesign >/dev/null; then
        signer="$(command -v rcodesign)"
    else
        echo "release: rcodesign did not install ($(tail -n 1 "$stage/rcodesign-install.log")); the macOS bundles stay unsigned"
    fi
fi

# The .NET runtime the packages carry: its licence comes from the runtime pack that was used.
runtime_licence() {
    local rid="$1" packs version_dir
    packs="$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')"
    version_dir="$(ls -d "$packs/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)"
    if [[ -n $version_dir && -f $version_dir/LICENSE.TXT ]]; then
        echo "$version_dir"
    else
        echo "$(dirname "$(readlink -f "$(command -v dotnet)")")/"
    fi
}

# README of one platform from the shared pieces.
readme() {
    local platform="$1" arch="${2:-}" signing="${3:-}"
    python3 - "$packaging" "$platform" "$version" "$arch" "$signing" <<'PY'
import sys
from pathlib import Path
folder, platform, version, arch, signing = Path(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4], sys.argv[5]
text = (folder / f"README-{platform}.txt").read_text(encoding="utf-8")
files = (folder / f"files-{platform}.txt").read_text(encoding="utf-8").rstrip("\n")
for lang in ("ru", "en"):
    common = (folder / f"README-common-{lang}.txt").read_text(encoding="utf-8").rstrip("\n")
    text = text.replace(f"@COMMON_{lang.upper()}@", common.replace(f"@FILES_{lang.upper()}@", files))
    if signing:
        text = text.replace(f"@SIGNING_{lang.upper()}@", (folder / f"signing-{signing}-{lang}.txt").read_text(encoding="utf-8").rstrip("\n"))
arches = {"x64": ("процессор Intel", "Intel"), "arm64": ("процессор Apple M1 и новее", "Apple silicon")}
if arch:
    text = text.replace("@ARCH_RU@", arches[arch][0]).replace("@ARCH_EN@", arches[arch][1])
lines = text.replace("@VERSION@", version).split("\n")
# Headings are underlined to their own length, whatever the version and the platform's name.
for i in range(1, len(lines)):
    if lines[i] and set(lines[i]) == {"="}:
        lines[i] = "=" * len(lines[i - 1])
sys.stdout.write("\n".join(lines))
PY
}

licences() {
    local rid="$1" into="$2" dotnet_dir
    mkdir -p "$into"
    dotnet_dir="$(runtime_licence "$rid")"
    install -m 644 "$dotnet_dir"/LICENSE.[Tt][Xx][Tt] "$into/dotnet-LICENSE.txt"
    install -m 644 "$dotnet_dir"/THIRD-PARTY-NOTICES.[Tt][Xx][Tt] "$into/dotnet-THIRD-PARTY-NOTICES.txt" 2>/dev/null \
        || install -m 644 "$dotnet_dir"/ThirdPartyNotices.txt "$into/dotnet-THIRD-PARTY-NOTICES.txt"
    install -m 644 "$packaging/licenses/Raylib-cs.txt" "$packaging/licenses/raylib.txt" "$packaging/licenses/raylib-bundled.txt" \
        "$packaging/licenses/DejaVu-fonts.txt" "$into/"
}

fonts() {
    mkdir -p "$1"
    install -m 644 "$dejavu/DejaVuSans.ttf" "$dejavu/DejaVuSans-Bold.ttf" "$1/"
}

for rid in "${rids[@]}"; do
    echo "release: publishing $rid"
    args=(publish src/Portfel.Desktop -c Release -r "$rid" --self-contained true -o "$publish/$rid"
          -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PortfelVersion="$version" -p:DebugType=none -p:DebugSymbols=false)
    # Wine (8.0, Debian 12's) cannot map the runtime straight out of an uncompressed Windows bundle
    # ("Failed to load System.Private.CoreLib.dll, 0x80070057"); a compressed one it loads, and the
    # executable is half the size. Linux and macOS map theirs directly, which starts faster.
    [[ $rid == win-* ]] && args+=(-p:EnableCompressionInSingleFile=true)
    # Precompiled where the compiler can target the platform; otherwise the JIT does it at start.
    if ! dotnet "${args[@]}" -p:PublishReadyToRun=true >"$stage/publish-$rid.log" 2>&1; then
        echo "release: $rid did not build precompiled (see $stage/publish-$rid.log); building without ReadyToRun"
        rm -rf "$publish/$rid"
        dotnet "${args[@]}" -p:PublishReadyToRun=false >"$stage/publish-$rid-jit.log" 2>&1 \
            || { tail -n 30 "$stage/publish-$rid-jit.log" >&2; exit 1; }
    fi
done

# Linux: a folder with the executable, raylib beside it, the icon and a desktop entry.
name="portfel-$version-linux-x64"
dir="$stage/$name"
mkdir -p "$dir"
install -m 755 "$publish/linux-x64/Portfel.Desktop" "$dir/portfel"
install -m 644 "$publish/linux-x64/libraylib.so" "$dir/"
install -m 644 "$icon/png/portfel-256.png" "$dir/portfel.png"
install -m 644 "$packaging/portfel.desktop" "$dir/"
fonts "$dir/fonts"
licences linux-x64 "$dir/licenses"
install -m 644 LICENSE "$dir/LICENSE.txt"
readme linux >"$dir/README.txt"

# Windows: the executable carries its icon; raylib.dll beside it.
name="portfel-$version-win-x64"
dir="$stage/$name"
mkdir -p "$dir"
install -m 755 "$publish/win-x64/Portfel.Desktop.exe" "$dir/Portfel.exe"
install -m 644 "$publish/win-x64/raylib.dll" "$dir/"
fonts "$dir/fonts"
licences win-x64 "$dir/licenses"
sed 's/$/\r/' LICENSE >"$dir/LICENSE.txt"
readme windows | sed 's/$/\r/' >"$dir/README.txt"

# macOS: Portfel.app with its Info.plist and icon; raylib beside the executable in Contents/MacOS.
for rid in osx-x64 osx-arm64; do
    name="portfel-$version-$rid"
    dir="$stage/$name"
    app="$dir/Portfel.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    # Apple wants dot-separated numbers there: 1.0.0-rc.1 is 1.0.0.
    sed "s/@VERSION@/${version%%-*}/g" "$packaging/Info.plist" >"$app/Info.plist"
    printf 'APPL????' >"$app/PkgInfo"
    install -m 755 "$publish/$rid/Portfel.Desktop" "$app/MacOS/Portfel"
    install -m 755 "$publish/$rid/libraylib.dylib" "$app/MacOS/"
    install -m 644 "$icon/portfel.icns" "$app/Resources/Portfel.icns"
    fonts "$app/Resources/fonts"
    licences "$rid" "$app/Resources/licenses"
    install -m 644 LICENSE "$app/Resources/LICENSE.txt"
    cp -r "$app/Resources/licenses" "$dir/licenses"
    install -m 644 LICENSE "$dir/LICENSE.txt"
    signing=unsigned
    if [[ -n $signer ]] && timeout 300 "$signer" sign "$dir/Portfel.app" >"$stage/sign-$rid.log" 2>&1; then
        signing=adhoc
    fi
    readme macos "${rid#osx-}" "$signing" >"$dir/README.txt"
    if [[ $signing == adhoc ]]; then
        echo "release: $rid bundle is signed ad hoc"
    else
        echo "release: $rid bundle is not signed as a whole; code signatures of the Mach-O files: $(python3 - "$app/MacOS"/* <<'PY'
import struct, sys
# The .NET SDK signs the executable ad hoc by itself; a load command 0x1d (LC_CODE_SIGNATURE) shows it.
out = []
for path in sys.argv[1:]:
    data = open(path, "rb").read(1 << 16)
    ncmds, off, signed = struct.unpack("<I", data[16:20])[0], 32, False
    for _ in range(ncmds):
        cmd, size = struct.unpack("<II", data[off:off + 8])
        signed |= cmd == 0x1D
        off += size
    out.append(f"{path.rsplit('/', 1)[-1]} {'ad hoc' if signed else 'none'}")
print(", ".join(out))
PY
)"
    fi
done

# Anything the publish left that a package does not take is a sign the layout changed.
for rid in "${rids[@]}"; do
    extra="$(cd "$publish/$rid" && ls | grep -v -x -E 'Portfel\.Desktop(\.exe)?|libraylib\.(so|dylib)|raylib\.dll' || true)"
    [[ -z $extra ]] || echo "release: warning: $rid published files no package takes: $extra"
done

# Archives with fixed times, owners and order; zip writes local times, so it runs in UTC.
find "$stage" -path "$stage/portfel-*" -exec touch -h -d "@$epoch" {} +
(cd "$stage" && tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
    -czf "$out/portfel-$version-linux-x64.tar.gz" "portfel-$version-linux-x64")
for rid in win-x64 osx-x64 osx-arm64; do
    (cd "$stage" && find "portfel-$version-$rid" -print | LC_ALL=C sort | TZ=UTC zip -q -X -y "$out/portfel-$version-$rid.zip" -@)
done

echo
echo "release: packages of $version in artifacts/release/ (bytes, then the executable inside):"
for rid in "${rids[@]}"; do
    case $rid in
        linux-x64) pkg="portfel-$version-linux-x64.tar.gz"; exe="$stage/portfel-$version-linux-x64/portfel" ;;
        win-x64) pkg="portfel-$version-win-x64.zip"; exe="$stage/portfel-$version-win-x64/Portfel.exe" ;;
        *) pkg="portfel-$version-$rid.zip"; exe="$stage/portfel-$version-$rid/Portfel.app/Contents/MacOS/Portfel" ;;
    esac
    printf '  %-36s %10d bytes (%s MB); executable %d bytes; unpacked %s\n' "$pkg" "$(stat -c %s "$out/$pkg")" \
        "$(python3 -c "print(f'{$(stat -c %s "$out/$pkg")/1e6:.1f}')")" "$(stat -c %s "$exe")" \
        "$(du -sh --apparent-size "$stage/portfel-$version-$rid" | cut -f1)"
done
(cd "$out" && sha256sum portfel-"$version"-* >"portfel-$version-SHA256SUMS.txt")
echo "  checksums: artifacts/release/portfel-$version-SHA256SUMS.txt"

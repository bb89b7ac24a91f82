#!/usr/bin/env bash
# Builds the archives players download, one per system, into artifacts/release/:
#   zarnik-<version>-linux-x64.tar.gz   zarnik-<version>-win-x64.zip
#   zarnik-<version>-osx-x64.tar.gz     zarnik-<version>-osx-arm64.tar.gz
# Each is self-contained (the .NET runtime inside, trimmed to what the game uses) and a single
# program file beside raylib's native library (on macOS both inside Zarnik.app), the assets (fonts with their licence, icons) and
# a HOW-TO-START.txt, the game's LICENSE and THIRD-PARTY-NOTICES.txt. The Linux one also has a
# desktop entry and the scripts that install and uninstall it.
#
#   scripts/release.sh                 all four
#   scripts/release.sh linux-x64 ...   only these
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
files=$root/scripts/release-files
out=$root/artifacts/release

rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(dotnet msbuild src/Zarnik.Desktop -nologo -getProperty:Version)
[[ $version =~ ^[0-9A-Za-z.-]+$ ]] || { echo "release: unexpected version '$version'" >&2; exit 1; }
mkdir -p "$out"
# The packages exactly as the lock files pin them, the release's own (trimming, ahead-of-time code) included.
dotnet restore --locked-mode src/Zarnik.Desktop -p:PublishTrimmed=true -p:PublishReadyToRun=true -nologo -v quiet

# The version string as the build stores it in each assembly's informational-version attribute:
# found in a program we cannot run here, it shows which version the bundle carries.
has_version() {
    local pattern
    pattern=$(printf '\\x01\\x00\\x%02x%s\\x00\\x00' "${#version}" "${version//./\\.}")
    LC_ALL=C grep -qaP "$pattern" "$1"
}

# The licences of what ships, the runtime's own notices for the work it builds on at the end.
notices() {
    cp "$files/common/THIRD-PARTY-NOTICES.txt" "$stage/THIRD-PARTY-NOTICES.txt"
    local runtime_notices
    runtime_notices=$(dirname "$(readlink -f "$(command -v dotnet)")")/ThirdPartyNotices.txt
    if [[ -f $runtime_notices ]]; then
        printf '\n%s\nThe .NET runtime'"'"'s notices\n%s\n\n' "$(printf -- '-%.0s' {1..97})" "$(printf -- '-%.0s' {1..97})" >> "$stage/THIRD-PARTY-NOTICES.txt"
        cat "$runtime_notices" >> "$stage/THIRD-PARTY-NOTICES.txt"
    else
        printf '\nThe .NET runtime'"'"'s notices: https://github.com/dotnet/runtime/blob/main/THIRD-PARTY-NOTICES.TXT\n' >> "$stage/THIRD-PARTY-NOTICES.txt"
    fi
}

# raylib's library for Linux is built against glibc 2.35 but uses nothing of it that 2.31 lacks:
# hypot and hypotf (new versions of old functions), the pthread and dl functions (moved into libc
# in 2.34, in libpthread and libdl before) and stat and fstat (functions of their own since 2.33,
# answered by a small library of ours before). Unbound from those versions, the archive starts on
# Debian 11, Ubuntu 20.04 and RHEL 8 and 9.
lower_glibc_floor() {
    local folder=$1 library=$1/libraylib.so unbind=() symbol
    command -v patchelf >/dev/null || { echo "release: the Linux build needs patchelf (apt-get install patchelf)" >&2; exit 1; }
    command -v gcc >/dev/null || { echo "release: the Linux build needs gcc (apt-get install gcc)" >&2; exit 1; }
    for symbol in hypot hypotf pthread_create pthread_join pthread_key_create pthread_key_delete pthread_getspecific \
                  pthread_setspecific pthread_attr_setstacksize dlopen dlsym dlclose stat fstat; do
        unbind+=(--clear-symbol-version "$symbol")
    done
    patchelf "${unbind[@]}" "$library"
    # One change a call: patchelf 0.14 mixes up the names when several are asked at once.
    patchelf --set-rpath '$ORIGIN' "$library"
    patchelf --add-needed libzarnik-glibc-compat.so "$library"
    patchelf --add-needed libpthread.so.0 "$library"
    patchelf --add-needed libdl.so.2 "$library"
    python3 "$files/linux/lower-glibc-versions.py" "$library" >/dev/null
    gcc -O2 -shared -fPIC -fno-builtin -Wl,--build-id=none -o "$folder/libzarnik-glibc-compat.so" "$files/linux/glibc-compat.c"
    local newest
    newest=$(objdump -T "$library" "$folder/libzarnik-glibc-compat.so" | grep -oE 'GLIBC_[0-9.]+' | sort -V | tail -n 1)
    [[ $(printf '%s\n' "$newest" GLIBC_2.31 | sort -V | tail -n 1) == GLIBC_2.31 ]] ||
        { echo "release: raylib's library still needs $newest" >&2; exit 1; }
}

# The lowest macOS a Mach-O file (or its slice for the architecture, in a universal one) was built
# for, from LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX: the app's Info.plist asks for the same.
macos_floor() {
    python3 - "$1" "$2" <<'PY'
import struct, sys
data = open(sys.argv[1], 'rb').read()
want = {'arm64': 0x0100000c, 'x64': 0x01000007}[sys.argv[2]]
start = 0
if struct.unpack('>I', data[:4])[0] == 0xcafebabe:
    for i in range(struct.unpack('>I', data[4:8])[0]):
        cpu, _, offset, _, _ = struct.unpack('>iiIII', data[8 + 20 * i:28 + 20 * i])
        if cpu == want: start = offset
magic, cpu, _, _, ncmds, _, _ = struct.unpack('<IiiIIII', data[start:start + 28])
at = start + 32
for _ in range(ncmds):
    cmd, size = struct.unpack('<II', data[at:at + 8])
    if cmd == 0x32: version = struct.unpack('<I', data[at + 12:at + 16])[0]; break
    if cmd == 0x24: version = struct.unpack('<I', data[at + 8:at + 12])[0]; break
    at += size
else:
    sys.exit('no minimum macOS version in ' + sys.argv[1])
major, minor = version >> 16, (version >> 8) & 0xff
print(f'{major}.{minor}')
PY
}

# Every file of an archive gets the time of the commit it is built from, and the archive lists
# them in name order: two builds of the same commit give the same bytes.
stamp=$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 0)

pack_zip() {
    local folder=$1 archive=$2
    if command -v zip >/dev/null; then
        (cd "$(dirname "$folder")" && find "$(basename "$folder")" -print | LC_ALL=C sort | TZ=UTC zip -q9X -@ "$archive")
    elif command -v python3 >/dev/null; then
        (cd "$(dirname "$folder")" && python3 -m zipfile -c "$archive" "$(basename "$folder")")
    else
        echo "release: packing the Windows archive needs zip (apt-get install zip) or python3" >&2
        exit 1
    fi
}

for rid in "${rids[@]}"; do
    case $rid in
        linux-x64) system=linux; program=zarnik; native=libraylib.so ;;
        win-x64) system=windows; program=Zarnik.exe; native=raylib.dll ;;
        osx-x64 | osx-arm64) system=macos; program=zarnik; native=libraylib.dylib ;;
        *) echo "release: no release for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 1 ;;
    esac
    name=zarnik-$version-$rid
    stage=$out/stage/$name
    echo "== $name"
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"

    # The game's assemblies are compiled exactly as `dotnet build -c Release` compiles them (symbols
    # included, then left out of the archive), so the release counts as the same build (replays check it).
    # Ahead-of-time native code beside the IL (ReadyToRun; the module ids stay) starts the game in a
    # quarter of the time: trimming drops the runtime's own precompiled code, and all of it would
    # otherwise be compiled while the game starts.
    publish=(-c Release -r "$rid" --self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true
             -p:CopyOutputSymbolsToPublishDirectory=false -nologo -v quiet -o "$stage")
    dotnet publish src/Zarnik.Desktop --no-restore "${publish[@]}"
    rm -f "$stage"/*.pdb "$stage"/Zarnik*.xml   # symbols and API docs are for developers

    if [[ $system == linux ]]; then lower_glibc_floor "$stage"; fi

    built=$stage/Zarnik.Desktop
    [[ $system == windows ]] && built+=.exe
    mv "$built" "$stage/$program"
    for needed in "$program" "$native" assets/fonts/OFL.txt assets/icons/zarnik-256.png; do
        [[ -f $stage/$needed ]] || { echo "release: $name lacks $needed" >&2; exit 1; }
    done

    sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/${rid#osx-}/g" "$files/$system/HOW-TO-START.txt" > "$stage/HOW-TO-START.txt"
    cp "$root/LICENSE" "$stage/LICENSE"
    notices
    if [[ $system == linux ]]; then
        cp "$files/linux/zarnik.desktop" "$stage/"
        install -m 755 "$files/linux/install-desktop-entry.sh" "$files/linux/uninstall-desktop-entry.sh" "$stage/"
    fi

    # The version: asked of the program where it runs here, found in the bundle elsewhere.
    if [[ $rid == linux-x64 && $(uname -s -m) == "Linux x86_64" ]]; then
        said=$("$stage/$program" --version)
        [[ $said == "Zarnik $version" ]] || { echo "release: $name says '$said', expected 'Zarnik $version'" >&2; exit 1; }
    else
        has_version "$stage/$program" || { echo "release: $name does not carry version $version" >&2; exit 1; }
    fi

    # macOS: an app bundle, the program, raylib's library and the assets in Contents/MacOS (the
    # program finds them beside itself), the icon in Contents/Resources.
    if [[ $system == macos ]]; then
        contents=$stage/Zarnik.app/Contents
        mkdir -p "$contents/MacOS" "$contents/Resources"
        mv "$stage/$program" "$stage/$native" "$stage/assets" "$contents/MacOS/"
        cp "$root/src/Zarnik.Desktop/assets/icons/zarnik.icns" "$contents/Resources/"
        floor=$(macos_floor "$contents/MacOS/$native" "${rid#osx-}")
        sed -e "s/@VERSION@/$version/g" -e "s/@MACOS@/$floor/g" "$files/macos/Info.plist" > "$contents/Info.plist"
        sed -i -e "s/@MACOS@/$floor/g" "$stage/HOW-TO-START.txt"
        printf 'APPL????' > "$contents/PkgInfo"
    fi
    chmod -R u+rwX,go+rX,go-w "$stage"
    find "$stage" -exec touch -h -d "@$stamp" {} +
    if [[ $system == windows ]]; then
        pack_zip "$stage" "$out/$name.zip"
        archive=$out/$name.zip
    else
        tar -C "$out/stage" --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner \
            --pax-option=exthdr.name=%d/PaxHeaders/%f,delete=atime,delete=ctime -cf - "$name" | gzip -9n > "$out/$name.tar.gz"
        archive=$out/$name.tar.gz
    fi
    rm -rf "$stage"
    awk -v f="${archive#"$root"/}" -v b="$(stat -c %s "$archive")" 'BEGIN { printf "   %s: %.1f MB (%d bytes)\n", f, b / 1048576, b }'
done
rmdir "$out/stage" 2>/dev/null || true

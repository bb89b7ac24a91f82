#!/usr/bin/env bash
# Runs a command the way a player's machine would: no `dotnet` on the PATH and, where the system
# lets us (root, mount namespaces), the .NET install folder hidden as well. Used to prove that a
# release runs on its own:  scripts/without-dotnet.sh ./zarnik --version
set -euo pipefail
(($#)) || { echo "usage: scripts/without-dotnet.sh COMMAND [ARGS...]" >&2; exit 2; }

# A PATH of links to every program on the current PATH, except dotnet.
bin=$(mktemp -d "${TMPDIR:-/tmp}/zarnik-nodotnet.XXXXXX")
trap 'rm -rf "$bin"' EXIT
IFS=: read -ra dirs <<< "$PATH"
for dir in "${dirs[@]}"; do
    [[ -d $dir ]] || continue
    for program in "$dir"/*; do
        name=${program##*/}
        [[ $name == dotnet || -e $bin/$name || ! -x $program || -d $program ]] && continue
        ln -s "$program" "$bin/$name"
    done
done

dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /usr/share/dotnet/dotnet)")")
run=(env -u DOTNET_ROOT PATH="$bin" "$@")
hide='mount -t tmpfs none "$0" && exec "$@"'
if [[ -d $dotnet_home && $(id -u) -eq 0 ]] && unshare -m sh -c "$hide" "$dotnet_home" true 2>/dev/null; then
    echo "(running with dotnet off the PATH and $dotnet_home hidden)" >&2
    unshare -m sh -c "$hide" "$dotnet_home" "${run[@]}"
else
    echo "(running with dotnet off the PATH)" >&2
    "${run[@]}"
fi

#!/bin/sh
# Starts the game. The .NET runtime opens a diagnostics socket unless its environment says otherwise before it
# starts (its runtime configuration has no such setting), and a shipped game listens on no socket.
self=$0
# Started through a link (the installed bin/plankway), the game is beside the link's target.
if command -v readlink >/dev/null 2>&1; then self=$(readlink -f "$0"); fi
case $self in */*) here=${self%/*} ;; *) here=. ;; esac
export DOTNET_EnableDiagnostics=0
exec "$here/plankway.bin" "$@"

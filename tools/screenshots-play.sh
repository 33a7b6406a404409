# Helpers for a screenshot script's play.sh (sourced inside the virtual display, after the game is started
# with its output in $log and its pid in $pid).

# Waits (up to WAIT_STEPS tenths of a second, 60 s unless set) until the log has a line matching the pattern.
wait_for() {
  for _ in $(seq 1 "${WAIT_STEPS:-600}"); do
    grep -q -- "$1" "$log" && return 0
    kill -0 "$pid" 2>/dev/null || { cat "$WORK/stderr.log" >&2; echo "the game ended early" >&2; exit 1; }
    sleep 0.1
  done
  echo "timed out waiting for: $1" >&2
  cat "$log" >&2
  exit 1
}
# Lines of the last complete screen block.
last_block() {
  awk '/^AUTO screen /{b=""} /^AUTO (screen|target) /{b=b $0 "\n"} /^AUTO end /{last=b} END{printf "%s", last}' "$log"
}
# "cx cy" of the named target in the last screen block.
where() { last_block | grep " name=$1\$" | head -n 1 | sed -E 's/.* cx=([0-9]+) cy=([0-9]+) .*/\1 \2/'; }

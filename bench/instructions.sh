#!/bin/bash
# Instructions per frame of the game executable, counted by callgrind: two runs of A and B
# frames, so start-up and exit cancel out. Wall-clock figures on a shared machine are noisy;
# these are not.
#   bench/instructions.sh EXE A B ARGS...      e.g.
#   bench/instructions.sh PUBLISHED/PlateChain 100 250 --headless --autoplay --test-level bench/levels/PROPS1000.json
# A window run (no --headless) uses one-thread software OpenGL so that pixel work is counted too.
# valgrind cannot read the native build's PlateChain.dbg: move it out of the folder first.
set -e
exe=$1; a=$2; b=$3; shift 3
count() {
    local d; d=$(mktemp -d)
    LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe LP_NUM_THREADS=1 \
        valgrind --tool=callgrind --cache-sim=no --callgrind-out-file="$d/cg.out" \
        "$exe" --frames "$1" --fps 0 --mute --data-dir "$d/data" "${@:2}" >/dev/null 2>"$d/err"
    grep -o "Collected : [0-9]*" "$d/err" | awk '{print $3}'
    rm -rf "$d"
}
ia=$(count "$a" "$@")
ib=$(count "$b" "$@")
echo "$(( (ib - ia) / (b - a) )) instructions per frame (frames $a to $b)"

#!/bin/sh
# Writes, beside a screenshot, how it looks to a person with deuteranopia, protanopia and tritanopia:
# the full-severity matrices of Machado, Oliveira and Fernandes (2009), applied in linear RGB.
# Usage: docs/screenshots/simulate-colour-vision.sh SHOT.png   (needs ImageMagick's convert)
set -eu
in="$1"
base="${in%.png}"
simulate() {
    convert "$in" -colorspace RGB -color-matrix "$2" -colorspace sRGB "$base-$1.png"
}
simulate deuteranopia "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
simulate protanopia "0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
simulate tritanopia "1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900"

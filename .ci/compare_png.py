"""Compares a screenshot with its reference image, within a tolerance. Standard library only.

usage: compare_png.py REFERENCE SHOT [--update]

A pixel differs when one of its colour channels is more than CHANNEL_TOLERANCE away from the
reference's. The pictures match when at most DIFFERING_SHARE of the pixels differ: a re-run of the same
unattended window run gives the same picture, while a moved panel, a missing text or a different scene
changes far more than that. With --update the shot becomes the new reference (after a change of the
look that is meant).
"""
import os
import shutil
import sys

from png_colours import pixels

CHANNEL_TOLERANCE = 24
DIFFERING_SHARE = 0.005


def compare(reference, shot):
    rw, rh, rc, ref_rows = pixels(reference)
    sw, sh, sc, shot_rows = pixels(shot)
    if (rw, rh) != (sw, sh):
        return f"size {sw}x{sh}, reference {rw}x{rh}", 1.0
    differing = 0
    for ref_row, shot_row in zip(ref_rows, shot_rows):
        for x in range(rw):
            a = ref_row[x * rc:x * rc + 3]
            b = shot_row[x * sc:x * sc + 3]
            if a != b and any(abs(p - q) > CHANNEL_TOLERANCE for p, q in zip(a, b)):
                differing += 1
    share = differing / (rw * rh)
    return None, share


def main(argv):
    if len(argv) < 3:
        print(__doc__, file=sys.stderr)
        return 2
    reference, shot = argv[1], argv[2]
    if "--update" in argv[3:]:
        shutil.copyfile(shot, reference)
        print(f"Reference {os.path.basename(reference)} updated.")
        return 0
    try:
        problem, share = compare(reference, shot)
    except Exception as e:  # an unreadable picture is a failure to report, not a crash
        print(f"FAIL: {shot} could not be compared with {reference}: {e}", file=sys.stderr)
        return 1
    if problem or share > DIFFERING_SHARE:
        print(f"FAIL: {shot} does not match {os.path.basename(reference)}: "
              f"{problem or f'{share:.2%} of the pixels differ (at most {DIFFERING_SHARE:.2%})'}", file=sys.stderr)
        return 1
    print(f"Screenshot matches {os.path.basename(reference)}: {share:.3%} of the pixels differ.")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))

#!/usr/bin/env python3
"""Reads `perf script` lines of sched_switch and sched_wakeup (tools/record-welcome.sh with TRACE=1) and tells
the longest sleep of the game's device thread (waiting for the sound server to ask for sound) and of the stream's
feeder, and how long each traced thread waited for a core once woken.

    sched-waits.py DEVICE FEEDER SERVER GAME < perf-script-output
"""
import re
import sys

device, feeder, server, game = (int(a) for a in sys.argv[1:5])
names = {device: "device thread", feeder: "stream feeder", server: "sound server's protocol thread", game: "frame thread"}
switch = re.compile(r'\s([\d.]+): sched:sched_switch: .*?prev_pid=(\d+) .*?prev_state=(\S+) ==> .*?next_pid=(\d+)')
wakeup = re.compile(r'\s([\d.]+): sched:sched_wakeup: .*?pid=(\d+)')
asleep, woken = {}, {}
slept = {t: 0.0 for t in names}
waited = {t: 0.0 for t in names}
for line in sys.stdin:
    m = switch.search(line)
    if m:
        t, prev, state, nxt = float(m.group(1)), int(m.group(2)), m.group(3), int(m.group(4))
        if prev in names and not state.startswith('R'):
            asleep[prev] = t
        if nxt in woken:
            waited[nxt] = max(waited[nxt], t - woken.pop(nxt))
        continue
    m = wakeup.search(line)
    if m:
        t, tid = float(m.group(1)), int(m.group(2))
        if tid in names:
            woken[tid] = t
            if tid in asleep:
                slept[tid] = max(slept[tid], t - asleep.pop(tid))
print("trace: longest sleep of the device thread (waiting for the server) %.1f ms, of the stream feeder %.1f ms; longest wait for a core once woken: %s" % (
    slept[device] * 1000, slept[feeder] * 1000,
    ", ".join("%s %.1f ms" % (names[t], waited[t] * 1000) for t in (device, feeder, server, game))))

#!/usr/bin/env python3
"""Regenerates the authored JSON content: templates, the UI, the levels and the test level.

    python3 tools/content/make_all.py

The JSON under content/ stays hand-editable; rerunning this overwrites the generated files.
"""
import os
import runpy

HERE = os.path.dirname(os.path.abspath(__file__))
for script in ("prefabs.py", "ui.py", "levels.py", "fixture.py"):
    runpy.run_path(os.path.join(HERE, script), run_name="__main__")

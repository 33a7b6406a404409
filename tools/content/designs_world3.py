"""World 3's level designs, in the same d(...) form as level_designs.py; WORLD3 lists their keys in play order."""
from level_designs import d

WORLD3 = []

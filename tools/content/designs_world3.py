"""World 3, Sunset Dunes: the ideas of worlds 1 and 2 combined, with a new twist every few levels."""
from level_designs import d

d('w3_01', 4, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Ridge', 3.6, 2.5, {'palm': (-0.9, -0.9)}),
    ('SmallIsland', 'Cairn', 7.5, 5.2, {'palm': (-0.5, -0.5)}),
    ('Island', 'Ochre', 10.7, 7.4, {'pack': 8}),
    ('FinishIsland', 'Goal', 4.7, 12.7, {}),
    ('SmallIsland', 'Amber', -4.0, 3.6, {'pack': 3}),
    ('SmallIsland', 'Well', 6.1, 8.1, {'pack': 6}),
    ('SmallIsland', 'Sable', -0.2, 9.1, {'palm': (-0.5, -0.5)}),
], solution=(['Ochre', 'Well', 'Goal'], 4),
    idea='Islands you cross to reach others: walk over the two empty islands and the far pack is cheap to reach.')

d('w3_02', 4, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('LongIsland', 'Road', 5.7, 6.5, {'pack': 7, 'spikes': [(-1.1, -2), (-1.1, -1), (-1.1, 0), (-1.1, 1)]}),
    ('Island', 'Ochre', 10.4, 7.0, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', 4.5, 12.8, {}),
    ('Island', 'Erg', -7.0, 4.2, {'pack': 4}),
    ('SmallIsland', 'Well', 8.2, 14.1, {'pack': 6}),
], solution=(['Ochre', 'Well', 'Goal'], 3),
    idea='Aim past it: tapping the long island walks you into its spiked side, so tap the island beyond and come in over its open end.')

d('w3_03', 6, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Butte', 0, 6.0, {'spikes': [(-0.5, 0), (0.5, 0)]}),
    ('FinishIsland', 'Goal', 0.7, 11.9, {}),
    ('Island', 'Wadi', 4.8, 6.7, {'pack': 8}),
    ('SmallIsland', 'Sable', -3.1, 2.1, {'palm': (-0.5, -0.5)}),
], solution=(['Wadi', 'Goal'], 2), must=['Wadi'],
    idea='The straight line is a trap: the island halfway to the finish is spiked, so go round by the pack at the side.')

d('w3_04', 7, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Mesa', 0, 6.4, {'pack': 7, 'spikes': [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ('SmallIsland', 'Ledge', -5.2, 6.1, {'pack': 4}),
    ('FinishIsland', 'Goal', 4.8, 12.6, {}),
    ('Island', 'Erg', 5.1, 2.1, {'palm': (-0.9, -0.9)}),
    ('SmallIsland', 'Well', 0.1, 11.3, {'pack': 6}),
], solution=(['Ledge', 'Mesa', 'Well', 'Goal'], 2), must=['Ledge'],
    idea="Spikes on the only short way: the big pack's near side is spiked, so fetch the small pack and come to it from the side.")

d('w3_05', 5, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', 0.8, 8.0, {'spikes': [(-1.2, -1), (-1.2, 0), (-1.2, 1), (-1, -1.2), (0, -1.2), (1, -1.2), (1.2, -1), (1.2, 0), (1.2, 1)]}),
    ('Island', 'East', 6.2, 4.7, {'pack': 8}),
    ('Island', 'North', 2.2, 12.7, {'pack': 6}),
    ('SmallIsland', 'West', -4.7, 5.9, {'pack': 3}),
], solution=(['East', 'North', 'Goal'], 2), must=['North'],
    idea='A finish guarded on three sides: fetch the pack behind it and come in from the open north.')

d('w3_06', 4, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('LongIsland', 'Road', 5.6, 6.1, {'pack': 7, 'spikes': [(-1.1, -2), (-1.1, -1), (-1.1, 0), (-1.1, 1)]}),
    ('Island', 'Ochre', 10.4, 6.5, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', 6.5, 12.9, {}),
    ('Island', 'Erg', -6.3, 5.9, {'pack': 4}),
    ('SmallIsland', 'Well', 3.3, 15.5, {'pack': 6}),
    ('SmallIsland', 'Rim', -1.7, 10.9, {'palm': (-0.5, -0.5)}),
], solution=(['Ochre', 'Well', 'Goal'], 3),
    idea='Aim past the spiked long island again, then take the pack beside the finish to keep planks in hand.')

d('w3_07', 7, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Butte', 0, 6.9, {'spikes': [(-0.5, 0), (0.5, 0)]}),
    ('FinishIsland', 'Goal', -0.8, 13.7, {}),
    ('Island', 'Wadi', -4.8, 7.4, {'pack': 6}),
    ('SmallIsland', 'Amber', 4.8, 6.1, {'pack': 3}),
    ('SmallIsland', 'Well', -4.6, 16.7, {'pack': 6}),
    ('Island', 'Sable', -8.5, 0.7, {'pack': 3}),
    ('SmallIsland', 'Mirage', 6.3, 0.3, {'pack': 3}),
], solution=(['Wadi', 'Well', 'Goal'], 2), must=['Wadi'],
    idea="Three small packs tempt you away; only the pack beyond the spiked island's west side leads round it.")

d('w3_08', 4, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('LongIsland', 'Road', -5.2, 6.3, {'pack': 7, 'spikes': [(1.1, -2), (1.1, -1), (1.1, 0), (1.1, 1)]}),
    ('Island', 'Ochre', -9.4, 6.9, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', -4.4, 12.9, {}),
    ('Island', 'Erg', 6.4, 6.2, {'pack': 3}),
    ('SmallIsland', 'Rim', 1.4, 10.0, {'palm': (-0.5, -0.5)}),
    ('SmallIsland', 'Well', -8.2, 12.0, {'pack': 8}),
], solution=(['Ochre', 'Well', 'Rim'], 6),
    idea='Aim past the long island to the west, fetch the pack beyond the finish and come back across it.')

d('w3_09', 6, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Mesa', 0, 7.3, {'pack': 8, 'spikes': [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ('SmallIsland', 'Ledge', -5.3, 6.4, {'pack': 3}),
    ('FinishIsland', 'Goal', 4.2, 13.3, {}),
    ('Island', 'Erg', 5.7, 3.8, {'palm': (-0.9, -0.9)}),
    ('SmallIsland', 'Well', 7.2, 9.8, {'pack': 7}),
], solution=(['Ledge', 'Mesa', 'Well', 'Goal'], 4), must=['Ledge'],
    idea='The spiked face further out: the small pack gives just enough to reach the big one from the west.')

d('w3_10', 5, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', 0.1, 8.5, {'spikes': [(-1.2, -1), (-1.2, 0), (-1.2, 1), (-1, -1.2), (0, -1.2), (1, -1.2), (1.2, -1), (1.2, 0), (1.2, 1)]}),
    ('Island', 'East', 6.0, 3.2, {'pack': 7}),
    ('Island', 'North', 2.2, 13.0, {'pack': 8}),
    ('SmallIsland', 'West', -5.2, 3.4, {'pack': 3}),
    ('SmallIsland', 'Well', 4.2, 7.5, {'pack': 4}),
], solution=(['Well', 'North', 'West'], 3), must=['North'],
    idea='The finish is shut on three sides and its packs lie beyond it: fetch them and walk down through its open side.')

d('w3_11', 2, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Butte', 0, 6.1, {'spikes': [(-0.5, 0), (0.5, 0)]}),
    ('FinishIsland', 'Goal', -0.5, 11.8, {}),
    ('Island', 'Wadi', -5.4, 5.1, {'pack': 7}),
    ('SmallIsland', 'Well', -3.9, 8.7, {'pack': 4}),
], solution=(['Wadi', 'Well', 'Goal'], 5), must=['Wadi'],
    idea='Two planks only: the pack beside the spiked island is the one way round, and the small one near the finish keeps you in planks.')

d('w3_12', 4, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Mesa', 0, 6.1, {'pack': 7, 'spikes': [(-1, -1.1), (0, -1.1), (1, -1.1)]}),
    ('SmallIsland', 'Ledge', -4.7, 6.8, {'pack': 4}),
    ('FinishIsland', 'Goal', 4.7, 11.7, {}),
    ('Island', 'Erg', 5.7, 3.5, {'palm': (-0.9, -0.9)}),
    ('SmallIsland', 'Well', 0.8, 9.3, {'pack': 4}),
    ('Island', 'Sable', -5.0, 10.3, {'palm': (-0.9, -0.9)}),
], solution=(['Ledge', 'Mesa', 'Well', 'Goal'], 5), must=['Ledge'],
    idea='A spiked pack among decoys: the way in from the side costs a tap and saves the level.')

d('w3_13', 5, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Ridge', 3.7, 2.6, {'palm': (-0.9, -0.9)}),
    ('SmallIsland', 'Cairn', 6.9, 4.8, {'palm': (-0.5, -0.5)}),
    ('Island', 'Ochre', 10.8, 7.5, {'pack': 5}),
    ('FinishIsland', 'Goal', 5.3, 12.8, {}),
    ('SmallIsland', 'Amber', -4.3, 7.0, {'pack': 3}),
    ('SmallIsland', 'Well', 7.6, 9.0, {'pack': 6}),
], solution=(['Ridge', 'Well', 'Ochre', 'Well', 'Goal'], 5), must=['Ridge'],
    idea='Stepping stones to the far pack, then back over your own bridge to the pack you passed on the way.')

d('w3_14', 2, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('Island', 'Butte', 0, 6.4, {'spikes': [(-0.5, 0), (0.5, 0)]}),
    ('FinishIsland', 'Goal', -0.5, 12.7, {}),
    ('Island', 'Wadi', 5.3, 4.4, {'pack': 4}),
    ('SmallIsland', 'Amber', -4.7, 7.4, {'pack': 3}),
    ('Island', 'Crest', 4.2, 12.4, {'pack': 6}),
    ('SmallIsland', 'Well', 0.5, 17.2, {'pack': 5}),
], solution=(['Wadi', 'Crest', 'Goal'], 2), must=['Wadi'],
    idea='Two planks, a spiked island on the straight way and packs on both sides: only the east side leads on.')

d('w3_15', 5, (0, 0, 0), [
    ('Island', 'Home', 0, 0, {'palm': (-0.9, -0.9)}),
    ('FinishIsland', 'Goal', 0.6, 7.4, {'spikes': [(-1.2, -1), (-1.2, 0), (-1.2, 1), (-1, -1.2), (0, -1.2), (1, -1.2), (1.2, -1), (1.2, 0), (1.2, 1)]}),
    ('Island', 'East', -5.9, 3.9, {'pack': 6}),
    ('Island', 'North', -3.8, 12.4, {'pack': 5}),
    ('SmallIsland', 'West', 4.6, 3.6, {'pack': 4}),
    ('SmallIsland', 'Well', 1.6, 11.8, {'pack': 8}),
], solution=(['East', 'North', 'Well', 'Goal'], 3), must=['North'],
    idea='The guarded finish with packs all round: take them in the right order and come in from the open north.')

WORLD3 = [
    'w3_01', 'w3_02', 'w3_03', 'w3_04', 'w3_05',
    'w3_06', 'w3_07', 'w3_08', 'w3_09', 'w3_10',
    'w3_11', 'w3_12', 'w3_13', 'w3_14', 'w3_15',
]

// The shared test fixtures still live in namespaces of their own on this branch (zones, counters,
// avatar, bag, battles); the tests of the sites, the stash and the merchant sit in Game.Tests and
// reach them through these. Once the fixtures share Game.Tests themselves, this file goes.
global using Game.Tests.Bag;
global using Game.Tests.Brawl;
global using Game.Tests.Character;
global using Game.Tests.Counters;
global using Game.Tests.Zones;

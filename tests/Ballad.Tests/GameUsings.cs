// The game's static names (GAME.IDGROUP, GAME_1.isStartGame, ...) are static properties declared
// beside their classes; a test that names a class in full still needs its namespace for them.
global using Ballad.Ads;
global using Ballad.Audio;
global using Ballad.Core;
global using Ballad.Menu;
global using Ballad.Mode1;
global using Ballad.Mode2;
global using Ballad.Mode3;

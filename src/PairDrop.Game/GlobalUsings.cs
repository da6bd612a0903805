// Each folder of the game is its own namespace; the folders' direction is kept by the layer test,
// not by which namespaces a file names.
global using PairDrop.Game.Ads;
global using PairDrop.Game.Analytics;
global using PairDrop.Game.Autoplay;
global using PairDrop.Game.Board;
global using PairDrop.Game.Foundation;
global using PairDrop.Game.Platform;
global using PairDrop.Game.Progress;
global using PairDrop.Game.Scenes;
global using PairDrop.Game.UI.Framework;
global using PairDrop.Game.UI.Level;
global using PairDrop.Game.UI.Meta;

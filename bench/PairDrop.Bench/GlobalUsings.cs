// The game's folders are namespaces of their own; this project reads all of them.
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

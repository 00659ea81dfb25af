// The game's types these tests read replies with. Their namespaces follow the game's folders, so when those
// move only this file changes.
global using GameColor = Ricolet.Engine.Mathematics.Color;
global using GameJson = Ricolet.Engine.Storage.JsonUtility;
global using GameLoginResult = Ricolet.Services.Online.LoginResult;
global using GameLoginStatus = Ricolet.Services.Online.LoginStatus;
global using GamePalette = Ricolet.App.Ui.Palette;
global using GameScoreResult = Ricolet.Services.Online.ScoreResult;

// The game's types these tests read replies with. Their namespaces follow the game's folders, so when those
// move only this file changes.
global using GameJson = Ricolet.Engine.JsonUtility;
global using GameLoginResult = Ricolet.LoginResult;
global using GameLoginStatus = Ricolet.LoginStatus;
global using GameScoreResult = Ricolet.ScoreResult;

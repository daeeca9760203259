/*
 * Names the game's phases; an unset value reads as MainMenu, 0.
 */
namespace HappyMall.Core;

public enum GameState { MainMenu = 0, CoreGame = 1, EndGame = 2, AdBreak = 3 }

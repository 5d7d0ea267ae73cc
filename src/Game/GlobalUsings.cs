// Every screen and widget of the game stands on the screen framework.
global using DUI;

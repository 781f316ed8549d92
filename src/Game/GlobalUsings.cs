global using Tarvok.Platform;

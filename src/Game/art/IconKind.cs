namespace Game.Art;

public enum IconKind
{
    Back, Settings, SoundOn, SoundOff, Shop, Lock, Crown, Hand,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Play, Pause, Close, Star,
}

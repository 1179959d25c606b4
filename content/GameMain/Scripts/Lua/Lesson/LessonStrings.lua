-- What the lesson says to the child, short and kind. One `key = "text",` a line: the content
-- tool's speak command makes the clip "Assets/GameMain/Voice/<key>.ogg" of every text here
-- (texts with a format mark are filled in at run time and not spoken).
return {
  follow = "跟着小手指写",
  writing = "写得真认真",
  good = "真棒！",
  goodNeat = "写得真好！",
  goodClever = "你真行！",
  again = "再试一次吧",
  watchFinger = "看小手指怎么走",
  watchMe = "看我写一遍",
  written = "写好啦！",
  coins = "小狗来收金币啦",
  allDone = "太厉害了！",
  tapNext = "点一下，写下一个字",
  sequenceDone = "这一组都写完啦，真了不起！",
  coming = "马上就来！",
  strokeOf = "第%d笔",
  next = "下一个",
  finish = "完成",
  readAloud = "大声读一读",
  heardLoud = "读得真响亮！",
  louder = "再大声一点哦",
  louderNextTime = "下次再大声读",
  noMic = "没有麦克风",
  micPermission = "请允许用麦克风",
  -- The second line of an outcome.
  nextTime = "下次再读",
}

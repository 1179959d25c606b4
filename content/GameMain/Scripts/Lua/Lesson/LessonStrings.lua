-- What the lesson says to the child, short and kind.
return {
  follow = "跟着小手指写",
  writing = "写得真认真",
  good = "真棒！",
  again = "再试一次吧",
  watchFinger = "看小手指怎么走",
  watchMe = "看我写一遍",
  written = "写好啦！",
  coins = "小狗来收金币啦",
  allDone = "太厉害了！",
  coming = "马上就来！",
  strokeOf = "第%d笔",
  next = "下一个",
  finish = "完成",
}
